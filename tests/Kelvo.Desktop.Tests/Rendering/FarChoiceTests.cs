/*
 * Checks when a mesh gives way to its far version: the switch distance scales with picture height
 * and zoom, and a margin keeps a mesh near its switch from flickering between the two. The caller
 * passes in what was shown last time.
 */
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class FarChoiceTests
{
    static readonly float TanHalf60 = MathF.Tan(30f * MathsExtra.Deg2Rad);

    public static TheoryData<string, float, int, float, bool, bool> Cases => new()
    {
        // Case, tan of half the view height, picture height, distance, far last time, far now.
        { "near stays near", TanHalf60, 720, 30f, false, false },
        { "just past the switch stays near (the margin)", TanHalf60, 720, 52f, false, false },
        { "well past the switch goes far", TanHalf60, 720, 56f, false, true },
        { "far stays far inside the margin", TanHalf60, 720, 51f, true, true },
        { "back inside the switch comes near", TanHalf60, 720, 49f, true, false },
        { "a picture half as high goes far at half the distance", TanHalf60, 360, 28f, false, true },
        { "a picture twice as high stays near twice as far", TanHalf60, 1440, 100f, false, false },
        { "a narrower view (a zoom) stays near further", TanHalf60 / 2f, 720, 100f, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_far_version_is_chosen_by_picture_size_with_a_margin(string @case, float tanHalf, int pixels, float distance, bool shownFar, bool expected)
    {
        // The switch is at 50 for 720 pixels and 60 degrees. At 360 pixels it falls to 25, so 28
        // is past it; at 1440, or with half the tangent, it moves out to 100.
        Assert.True(new FarChoice(tanHalf, pixels).Far(distance, 50f, shownFar) == expected, @case);
    }

    [Fact]
    public void A_mesh_without_a_far_version_is_never_drawn_far()
    {
        // A switch distance of 0 stands for no far version. The great distance, the small picture
        // and the true shownFar would each favour far otherwise.
        Assert.False(new FarChoice(TanHalf60, 96).Far(10_000f, 0f, shownFar: true));
    }
}
