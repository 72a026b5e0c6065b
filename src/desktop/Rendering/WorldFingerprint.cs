/*
 * Feeds the state that the 3D view is drawn from into a fingerprint the caller passes by ref, so
 * two frames can be compared without drawing them. The public method takes the screen size, the
 * active scene's environment and then the render world's lists, in a fixed order; for each mesh
 * renderer it calls the private overload, which adds the material. Nothing is kept here between
 * calls. A new property that alters the picture has to be added here too, or a change in it alone
 * goes unnoticed by this walk.
 */
using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

/// <summary>What of the render world changes the 3D picture: cameras, lights, renderers, sprites, the scene's sky and fog.</summary>
static class WorldFingerprint
{
    public static void Add(ref FrameFingerprint f, Engine engine)
    {
        f.Add(engine.Screen.Width);
        f.Add(engine.Screen.Height);
        var world = engine.RenderWorld;
        var environment = engine.Scenes.ActiveScene.Environment;
        // Identity goes in beside the values, so a switch to another environment object counts
        // even where its colours and fog are equal.
        f.AddIdentity(environment);
        f.Add(environment.Ambient);
        f.Add(environment.SkyTop);
        f.Add(environment.SkyHorizon);
        f.Add(environment.Ground);
        f.Add(environment.FogColor);
        f.Add(environment.FogStart);
        f.Add(environment.FogEnd);
        f.Add(environment.SkyGlow);
        f.Add(environment.Wetness);
        foreach (var camera in world.Cameras)
        {
            f.AddIdentity(camera);
            f.Add(camera.Transform.LocalToWorld);
            f.Add(camera.FieldOfView);
            f.Add(camera.NearClip);
            f.Add(camera.FarClip);
            f.Add(camera.Depth);
            f.Add(camera.CullingMask);
            f.Add(camera.Viewport);
            f.AddIdentity(camera.TargetTexture);
            f.Add((int)camera.Clear);
            f.Add(camera.BackgroundColor);
        }
        foreach (var light in world.Lights)
        {
            f.Add(light.Transform.LocalToWorld);
            f.Add(light.Color);
            f.Add(light.Intensity);
        }
        foreach (var lamp in world.PointLights)
        {
            f.Add(lamp.Transform.LocalToWorld);
            f.Add(lamp.Color);
            f.Add(lamp.Intensity);
            f.Add(lamp.Range);
            f.Add(lamp.SpotAngle);
        }
        foreach (var probe in world.ReflectionProbes)
        {
            f.Add(probe.Transform.LocalToWorld);
            f.Add(probe.Intensity);
            // A probe waiting to render is a change by itself.
            f.Add(probe.RenderPending);
        }
        foreach (var r in world.MeshRenderers)
        {
            // The mesh counts by identity alone: its vertices are not read here.
            f.AddIdentity(r.Mesh);
            f.Add(r.Transform.LocalToWorld);
            f.Add(r.Object.Layer);
            // A material shared by several renderers is added again for each of them.
            Add(ref f, r.Material);
        }
        foreach (var s in world.Sprites)
        {
            f.Add(s.Transform.LocalToWorld);
            f.Add(s.Texture);
            f.Add(s.Color);
            f.Add(s.Size);
            f.Add(s.Pivot);
            f.Add(s.SortingOrder);
            f.Add(s.Glow);
            f.Add(s.Object.Layer);
        }
    }

    static void Add(ref FrameFingerprint f, Material material)
    {
        f.AddIdentity(material);
        f.Add(material.Color);
        f.Add(material.Texture);
        f.Add(material.Unlit);
        f.Add(material.Emission);
        f.Add(material.Reflectivity);
        f.Add(material.Sheltered);
    }
}
