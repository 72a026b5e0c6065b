using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class FrustumTests
{
    public static TheoryData<string, Vector3, float, bool> Boxes => new()
    {
        // Box centre (1 m cubes unless sized), size, seen by a camera at the origin looking along +Z (60 degrees, 16:9, 0.2..400 m, fog ending at 240 m).
        { "straight ahead", new Vector3(0f, 0f, 20f), 1f, true },
        { "behind the camera", new Vector3(0f, 0f, -5f), 1f, false },
        { "far to the left, outside the view", new Vector3(-60f, 0f, 20f), 1f, false },
        { "just inside the right edge", new Vector3(20.3f, 0f, 20f), 1f, true },
        { "just outside the right edge", new Vector3(22f, 0f, 20f), 1f, false },
        { "above the view", new Vector3(0f, 30f, 20f), 1f, false },
        { "around the camera", Vector3.Zero, 4f, true },
        { "past the fog's end", new Vector3(0f, 0f, 300f), 1f, false },
        { "reaching back into the fog", new Vector3(0f, 0f, 280f), 90f, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_outside_the_view_or_in_full_fog_are_skipped(string name, Vector3 centre, float size, bool visible)
    {
        _ = new Engine();
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.NearClip = 0.2f;
        camera.FarClip = 400f;
        var environment = new SceneEnvironment { FogStart = 40f, FogEnd = 240f };
        var frustum = Frustum.Of(camera, environment);
        Assert.True(frustum.Intersects(new Bounds(centre, new Vector3(size))) == visible, $"{name}: expected {(visible ? "visible" : "skipped")}");
    }

    [Theory]
    // A 1 m rod seen end-on by a 60 degree camera drawing into a picture 96 pixels high: 83 pixels per metre at 1 m, under a pixel past 83 m.
    [InlineData(50f, true)]
    [InlineData(70f, true)]
    [InlineData(100f, false)]
    public void A_small_picture_leaves_out_boxes_under_a_pixel(float distance, bool drawn)
    {
        _ = new Engine();
        var camera = new SceneObject("Mirror").AddComponent<Camera>();
        camera.FarClip = 400f;
        var frustum = Frustum.Of(PassView.Of(camera), new SceneEnvironment { FogStart = 0f }, smallestPixels: 1f, pixelHeight: 96);
        Assert.Equal(drawn, frustum.Intersects(new Bounds(new Vector3(0f, 0f, distance), new Vector3(0.01f, 0.01f, 1f))));
    }
}

