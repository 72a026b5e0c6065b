using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Dev;

/// <summary>
/// A scene in an engine without a window, loaded from the program's own scene sources and stepped as a
/// fixed-length run of the program steps it, so it projects and picks exactly what the program draws.
/// </summary>
static class HeadlessScene
{
    public const string Pedestrian = "Pedestrian";

    public static Engine Load(string scene, int frames = 1, int width = DesktopHost.DefaultWidth, int height = DesktopHost.DefaultHeight)
    {
        var engine = new Engine();
        DesktopHost.AddSceneSources(engine);
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        engine.Scenes.LoadScene(scene);
        for (int i = 0; i < frames; i++) engine.Step(DesktopHost.FixedRunStep);
        return engine;
    }

    public static SceneObject Find(Engine engine, string name) =>
        engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"the scene has no active object named '{name}'");

    /// <summary>The middle of the pedestrian's jacket in the world, and the jacket's colour as authored.</summary>
    public static (Vector3 World, Color Colour) Torso(Engine engine)
    {
        var renderer = Find(engine, Pedestrian).GetComponent<MeshRenderer>() ?? throw new Xunit.Sdk.XunitException("the pedestrian has no mesh");
        var mesh = renderer.Mesh!;
        // Kit people stand on their origin; the jacket is at about two thirds of their height.
        var local = new Vector3(0f, mesh.Bounds.Min.Y + 0.68f * mesh.Bounds.Size.Y, 0f);
        int nearest = 0;
        for (int i = 1; i < mesh.VertexCount; i++)
        {
            if (Vector3.DistanceSquared(mesh.Positions[i], local) < Vector3.DistanceSquared(mesh.Positions[nearest], local)) nearest = i;
        }
        return (renderer.Transform.TransformPoint(local), mesh.Colors[nearest] * renderer.Material.Color);
    }

    /// <summary>Screen pixels (origin bottom-left) where the main camera sees a world point.</summary>
    public static Vector2 OnScreen(Engine engine, Vector3 world)
    {
        var p = engine.RenderWorld.MainCamera!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f, $"{world} is behind the camera");
        return new Vector2(p.X, p.Y);
    }
}
