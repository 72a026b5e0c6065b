using Kelvo.Platform.Content;

namespace Kelvo.Desktop.Tests.UI;

/// <summary>
/// Good and bad in the feedback pictures must read without their colours: each picture is reduced to light and
/// dark at its own middle brightness (what a player who cannot tell red from green still sees), and the
/// pairs must differ in shape there.
/// </summary>
public sealed class ColourSafePictureTests
{
    static bool[] Shape(string name)
    {
        var picture = new PngPicture(Path.Combine(ContentStore.Locate(), "textures", "feedback", name + ".png"));
        var light = new float[picture.Width * picture.Height];
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture.At(x, y);
                light[y * picture.Width + x] = 0.3f * r + 0.59f * g + 0.11f * b;
            }
        }
        float middle = light.Order().ElementAt(light.Length / 2);
        return light.Select(v => v > middle).ToArray();
    }

    [Theory]
    [InlineData("correction_taken", "correction_expected")]
    [InlineData("symbol_cross", "symbol_check")]
    [InlineData("sphere_main_off", "sphere_main_on")]
    [InlineData("medal_grey", "medal_green")]
    public void A_good_and_a_bad_picture_differ_in_shape(string bad, string good)
    {
        bool[] a = Shape(bad), b = Shape(good);
        float differing = a.Zip(b).Count(p => p.First != p.Second) / (float)a.Length;
        Assert.True(differing > 0.01f, $"{bad} and {good} differ in only {differing:P1} of their pixels once the colour is gone");
    }
}
