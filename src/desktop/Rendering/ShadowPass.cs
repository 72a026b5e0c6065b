using System.Numerics;
using Kelvo.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Kelvo.Desktop.Rendering;

/// <summary>The sun's shadow map for a camera pass: its depth picture and the matrix from the world into it (columns, for GLSL). No map: a zero id.</summary>
readonly record struct ShadowFrame(Texture2D Map, Matrix4x4 WorldToMap)
{
    public bool On => Map.Id != 0;
}

/// <summary>
/// Renders the depth of what stands in the sun around the eye into a depth-only target seen along the sun,
/// for the lit shader to test each pixel against. Flat things (the ground, the road) cast nothing worth a
/// shadow and are left out, which keeps the pass to cars, people, houses and trees.
/// </summary>
sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>Texels along each side of the map.</summary>
    public const int Resolution = 1024;

    // Boxes lower than this only throw shadows onto themselves.
    const float FlatHeight = 0.05f;

    readonly uint _framebuffer;
    readonly Texture2D _depth;
    readonly Shader _shader;
    RlMaterial _material;
    readonly bool _ready;
    Camera3D _placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    public ShadowPass()
    {
        _framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        _depth = new Texture2D { Id = depth, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _ready = _framebuffer != 0 && depth != 0 && Rlgl.FramebufferComplete(_framebuffer);
        if (!_ready) Kelvo.Platform.Services.Log.Error("Shadows: the depth target could not be made; drawing without shadows.");
        _shader = Raylib.LoadShaderFromMemory(ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws the casters the camera sees (by layer) that reach the box; returns the draws made.</summary>
    public int Draw(in ShadowBox box, int cullingMask, StaticBatcher batcher, RigidGroups rigid, MeshCache meshes, out ShadowFrame frame)
    {
        frame = default;
        if (!_ready) return 0;
        var target = new RenderTexture2D { Id = _framebuffer, Texture = _depth with { Id = 0 }, Depth = _depth };
        Raylib.BeginTextureMode(target);
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(box.WorldToClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.ClearScreenBuffers();
        // Seen from the sun a face may turn either way (the box's axes are not a camera's): draw both.
        Rlgl.DisableBackfaceCulling();
        int draws = 0;
        var batches = batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Mesh is null || !Casts(b.Material, b.Layer, b.Bounds, box, cullingMask)) continue;
            draws += DrawMesh(meshes, b.Mesh, Matrix4x4.Identity);
        }
        var groups = rigid.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!Casts(g.Material, g.Layer, g.WorldBounds, box, cullingMask)) continue;
            draws += DrawMesh(meshes, g.Mesh!, g.World);
        }
        var loose = rigid.Loose;
        for (int i = 0; i < loose.Count; i++)
        {
            var r = loose[i];
            if (r.Mesh is null || !Casts(r.Material, r.Object.Layer, r.WorldBounds, box, cullingMask)) continue;
            draws += DrawMesh(meshes, r.Mesh, r.Transform.LocalToWorld);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        frame = new ShadowFrame(_depth, Matrix4x4.Transpose(box.WorldToClip));
        return draws;
    }

    static bool Casts(Kelvo.Platform.Material material, int layer, in Bounds bounds, in ShadowBox box, int cullingMask) =>
        !material.Unlit && !StaticBatcher.IsSeeThrough(material) && bounds.Size.Y >= FlatHeight
        && RenderLayers.InMask(cullingMask, layer) && box.Reaches(bounds);

    int DrawMesh(MeshCache meshes, Kelvo.Platform.Mesh mesh, in Matrix4x4 world)
    {
        var transform = Matrix4x4.Transpose(world);
        var parts = meshes.Get(mesh).Parts;
        for (int p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], _material, transform);
        return parts.Length;
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_depth.Id);
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
