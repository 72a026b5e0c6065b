using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion.World;

public class SetCameraOnCanvasTests
{
    [Theory]
    [InlineData(true, "Eye")]              // the tagged camera, not the mirror made before it
    [InlineData(false, "Authored camera")] // no main camera: the canvas keeps what it had
    public void On_the_first_frame_the_canvas_is_drawn_with_the_main_camera(bool withMainCamera, string expected)
    {
        var engine = new Engine();
        new SceneObject("Mirror").AddComponent<Camera>();
        var authored = new SceneObject("Authored camera").AddComponent<Camera>();
        if (withMainCamera) new SceneObject("Eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var canvas = new SceneObject("Hud").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = authored;
        Authored.Attach<SetCameraOnCanvas>(new SceneObject("Camera setter"), ("_canvas", canvas));
        Assert.Same(authored, canvas.WorldCamera);   // not before the first frame: the scene's cameras may still be waking

        engine.Step(0.1f);

        Assert.Equal(expected, canvas.WorldCamera?.Object.Name);
    }
}
