using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests;

public class TargetScaleTests
{
    [Theory]
    // current scale, shown width and height on a 256x96 texture -> new scale
    [InlineData(1f, 0f, 0f, 1f)] // not measured (a picture the UI shows): full size
    [InlineData(0.5f, 0f, 0f, 1f)]
    [InlineData(1f, 300f, 100f, 1f)] // larger than the texture
    [InlineData(1f, 100f, 30f, 0.5f)] // 100 of 256 wide: half, with room to spare
    [InlineData(1f, 125f, 30f, 0.75f)] // just under half: no room, the step above
    [InlineData(0.5f, 125f, 30f, 0.5f)] // already half and it still fits: stays
    [InlineData(0.5f, 130f, 30f, 0.75f)] // grew past half: up at once
    [InlineData(0.5f, 60f, 40f, 0.5f)] // 40 of 96 high: the taller axis decides
    [InlineData(1f, 20f, 5f, 0.25f)] // never below a quarter
    public void Target_steps_follow_the_picture_on_the_screen(float current, float shownX, float shownY, float expected) =>
        Assert.Equal(expected, TargetScale.For(current, new Vector2(256f, 96f), new Vector2(shownX, shownY)));

    [Fact]
    public void A_box_on_the_screen_covers_its_projected_pixels()
    {
        // A 1 m square 2 m in front of a 90-degree camera covers half of a 200-pixel-wide viewport.
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2f, 1f, 0.1f, 100f);
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var square = new Bounds(new Vector3(0f, 0f, -2f), new Vector3(1f, 1f, 0f));
        var pixels = TargetScale.OnScreen(square, view * projection, 200, 200);
        Assert.Equal(50f, pixels.X, 2);
        Assert.Equal(50f, pixels.Y, 2);
        var behind = square with { Center = new Vector3(0f, 0f, 0.5f) };
        Assert.Equal(Vector2.Zero, TargetScale.OnScreen(behind, view * projection, 200, 200));
    }
}
