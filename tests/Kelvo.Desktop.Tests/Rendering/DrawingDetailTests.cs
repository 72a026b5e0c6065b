/*
 * Checks which graphic detail is drawn, given a stored setting, the kind of renderer and a choice
 * made for this run only. The run's choice outranks the stored one, and the renderer counts only
 * when neither is there.
 */
using Kelvo.Desktop.Rendering;
using Kelvo.Platform.Services;
using Kelvo.UI;

namespace Kelvo.Desktop.Tests.Rendering;

public class DrawingDetailTests
{
    [Theory]
    // stored (null: none), software GL, the run's choice -> detail
    [InlineData(null, false, null, GraphicDetail.High)]
    [InlineData(null, true, null, GraphicDetail.Low)]
    [InlineData(2, true, null, GraphicDetail.High)]
    [InlineData(0, false, null, GraphicDetail.Low)]
    [InlineData(7, false, null, GraphicDetail.High)]
    [InlineData(-3, true, null, GraphicDetail.Low)]
    [InlineData(0, true, GraphicDetail.High, GraphicDetail.High)]
    public void The_stored_choice_wins_and_without_one_software_GL_draws_at_low(int? stored, bool software, GraphicDetail? forRun, GraphicDetail expected)
    {
        string folder = Directory.CreateTempSubdirectory("kelvo-detail-").FullName;
        try
        {
            var store = new SettingsStore(Path.Combine(folder, "settings.json"));
            // With null the key stays absent, which is not the same as a stored 0: without
            // software GL, absence gives High and 0 gives Low. Numbers outside 0 to 2 fall to the
            // nearer end, so 7 gives High and -3 gives Low.
            if (stored is { } value) store.SetInt(DrawingDetail.Key, value);
            Assert.Equal(expected, DrawingDetail.Current(store, software, forRun));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(GraphicDetail.Low, false)]
    [InlineData(GraphicDetail.Medium, false)]
    [InlineData(GraphicDetail.High, true)]
    public void Only_the_high_detail_has_shadows(GraphicDetail detail, bool shadows) => Assert.Equal(shadows, DrawingDetail.Shadows(detail));
}
