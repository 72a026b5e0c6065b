using System.Numerics;
using Kelvo.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Kelvo.Desktop.Rendering;

/// <summary>The sky shader's uniforms for one camera pass.</summary>
readonly record struct SkyFrame(Vector3 Right, Vector3 Up, Vector3 Forward, Vector3 Top, Vector3 Horizon, Vector3 Ground, Vector3 Glow);

/// <summary>
/// The sky: a quad over the camera's viewport at the far plane, drawn after the opaque meshes so only
/// uncovered pixels are shaded, coloured by how far each view direction rises above the horizon (horizon
/// colour to top colour) and sinking into the ground colour below it. Follows the camera's pitch, so the
/// horizon sits where the scene's ground meets the sky.
/// </summary>
sealed unsafe class SkyPass : IDisposable
{
    readonly Shader _shader;
    readonly int _right, _up, _forward, _top, _horizon, _ground, _glow;
    readonly RlMesh _quad;
    RlMaterial _material;

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSource.SkyVertex, ShaderSource.SkyFragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the sky shader did not compile (see the raylib lines in the log)");
        _right = Raylib.GetShaderLocation(_shader, "cameraRight");
        _up = Raylib.GetShaderLocation(_shader, "cameraUp");
        _forward = Raylib.GetShaderLocation(_shader, "cameraForward");
        _top = Raylib.GetShaderLocation(_shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _ground = Raylib.GetShaderLocation(_shader, "ground");
        _glow = Raylib.GetShaderLocation(_shader, "skyGlow");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _quad = MakeQuad();
    }

    /// <summary>The sky's uniforms for a pass: its axes scaled to the view volume, and the scene's colours.</summary>
    public static SkyFrame FrameOf(in PassView view, SceneEnvironment environment)
    {
        var rotation = view.Rotation;
        return new SkyFrame(
            Vector3.Transform(Vector3.UnitX, rotation) * view.TanHalfWidth,
            Vector3.Transform(Vector3.UnitY, rotation) * view.TanHalfHeight,
            Vector3.Transform(Vector3.UnitZ, rotation),
            LitShader.Rgb(environment.SkyTop),
            LitShader.Rgb(environment.SkyHorizon),
            LitShader.Rgb(environment.Ground),
            LitShader.Rgb(environment.SkyGlow));
    }

    public void Draw(in SkyFrame sky)
    {
        Set(_right, sky.Right);
        Set(_up, sky.Up);
        Set(_forward, sky.Forward);
        Set(_top, sky.Top);
        Set(_horizon, sky.Horizon);
        Set(_ground, sky.Ground);
        Set(_glow, sky.Glow);
        // At the far plane with the depth test on (raylib tests less-or-equal): only pixels nothing covered.
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_quad, _material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    static RlMesh MakeQuad()
    {
        var quad = new RlMesh(4, 2);
        quad.AllocVertices();
        quad.AllocIndices();
        ReadOnlySpan<float> corners = [-1, -1, 0, 1, -1, 0, 1, 1, 0, -1, 1, 0];
        corners.CopyTo(quad.VerticesAs<float>());
        // Counter-clockwise in clip space, so the default back-face culling keeps it.
        ReadOnlySpan<ushort> indices = [0, 1, 2, 0, 2, 3];
        indices.CopyTo(quad.IndicesAs<ushort>());
        Raylib.UploadMesh(ref quad, false);
        return quad;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
