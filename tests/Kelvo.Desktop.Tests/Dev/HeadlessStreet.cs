using System.Numerics;
using Kelvo.Desktop.Dev;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Dev;

/// <summary>The first street in an engine without a window, for projecting and picking as the program does.</summary>
static class HeadlessStreet
{
    public static Engine Load(int width = DesktopHost.DefaultWidth, int height = DesktopHost.DefaultHeight)
    {
        var engine = new Engine();
        engine.Scenes.AddSource(DevScenes.Source);
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        engine.Scenes.LoadScene(FirstStreetScene.Name);
        engine.Step(1f / 60f);
        return engine;
    }

    public static SceneObject Pedestrian(Engine engine) =>
        engine.Find(FirstStreetScene.PedestrianName) ?? throw new InvalidOperationException("the street has no pedestrian");

    /// <summary>The middle of the pedestrian's jacket, in the world.</summary>
    public static Vector3 Torso(Engine engine) => Pedestrian(engine).Transform.TransformPoint(new Vector3(0f, 1.2f, 0f));

    /// <summary>Screen pixels (origin bottom-left) where the main camera sees a world point.</summary>
    public static Vector2 OnScreen(Engine engine, Vector3 world)
    {
        var p = engine.RenderWorld.MainCamera!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f, $"{world} is behind the camera");
        return new Vector2(p.X, p.Y);
    }
}
