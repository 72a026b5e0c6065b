using System.Numerics;
using Kelvo.Platform;
using Raylib_cs;
using EngineMaterial = Kelvo.Platform.Material;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world with raylib. Per frame: static batches are brought up to date, then
/// every enabled camera by ascending depth draws into its render texture or its viewport of the window:
/// clear (sky, solid colour, depth only or nothing), opaque meshes (batches and single renderers, culled
/// by layer and view volume), see-through meshes, sprites. Then the overlays (UI) draw over it all.
/// The engine's own view and projection matrices are used, so what is drawn is what the engine projects.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    const int SweepEveryFrames = 600;

    readonly MeshCache _meshes = new();
    readonly RenderTextureCache _renderTextures = new();
    readonly TextureCache _textures;
    readonly LitShader _shader = new();
    readonly SkyPass _sky = new();
    readonly SpritePass _sprites = new();
    readonly StaticBatcher _batcher = new();
    readonly List<MeshRenderer> _seeThrough = new();
    Camera3D _placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    long _frame;

    public RaylibRenderer() => _textures = new TextureCache(_renderTextures);

    /// <summary>Drawn after the cameras, in list order (the UI layer adds its canvas drawer here).</summary>
    public List<IOverlayDrawer> Overlays { get; } = new();

    /// <summary>Where relative picture paths of content textures start.</summary>
    public string ContentRoot
    {
        get => _textures.ContentRoot;
        set => _textures.ContentRoot = value;
    }

    /// <summary>Draw calls issued in the last frame (for the frame-time runs).</summary>
    public int DrawCalls { get; private set; }

    public void Render(Engine engine)
    {
        _frame++;
        DrawCalls = 0;
        var world = engine.RenderWorld;
        _batcher.Update(world.MeshRenderers);
        foreach (var retired in _batcher.RetiredMeshes) _meshes.Release(retired);
        if (_frame % SweepEveryFrames == 0) _meshes.FreeCollected();
        _sprites.Sort(world.Sprites);

        int width = engine.Screen.Width, height = engine.Screen.Height;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var cameras = world.CamerasByDepth();
        for (int i = 0; i < cameras.Count; i++) DrawCamera(engine, cameras[i], width, height);

        Rlgl.Viewport(0, 0, width, height);
        for (int i = 0; i < Overlays.Count; i++) Overlays[i].DrawOverlay(engine);
    }

    void DrawCamera(Engine engine, Camera camera, int screenWidth, int screenHeight)
    {
        RenderTextureCache.Handle? target = null;
        if (camera.TargetTexture is { } texture)
        {
            target = _renderTextures.GetHandle(texture);
            // Reduced-rate cameras (mirrors) keep last time's picture in between.
            if (target.Drawn && camera.DrawEveryNthFrame > 1 && _frame % camera.DrawEveryNthFrame != 0) return;
            Raylib.BeginTextureMode(target.Target);
        }
        var rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        int w = (int)MathF.Round(rect.Width), h = (int)MathF.Round(rect.Height);
        if (w <= 0 || h <= 0)
        {
            if (target is not null) Raylib.EndTextureMode();
            return;
        }

        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableScissorTest();
        // raylib multiplies column vectors; the engine's matrices are for row vectors.
        Matrix4x4 view = camera.ViewMatrix, projection = camera.ProjectionMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        var environment = engine.Scenes.ActiveScene.Environment;
        Clear(camera, environment);
        var lights = engine.RenderWorld.Lights;
        _shader.SetFrame(lights.Count > 0 ? lights[0] : null, environment, camera.Transform.Position);
        DrawMeshes(camera, new Frustum(view * projection));
        _sprites.Draw(camera, _shader, _textures);

        Raylib.EndMode3D();
        Rlgl.DisableScissorTest();
        if (target is not null)
        {
            Raylib.EndTextureMode();
            target.Drawn = true;
        }
        else
        {
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        }
    }

    void Clear(Camera camera, SceneEnvironment environment)
    {
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                Raylib.ClearBackground(LitShader.ToRaylib(environment.SkyHorizon));
                _sky.Draw(camera, environment);
                DrawCalls++;
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(LitShader.ToRaylib(camera.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClear.Nothing:
                break;
        }
    }

    void DrawMeshes(Camera camera, Frustum frustum)
    {
        int mask = camera.CullingMask;
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Mesh is null || !RenderLayers.InMask(mask, b.Layer) || !frustum.Intersects(b.Bounds)) continue;
            Draw(_meshes.Get(b.Mesh), b.Material, Matrix4x4.Identity);
        }

        _seeThrough.Clear();
        var loose = _batcher.Loose;
        for (int i = 0; i < loose.Count; i++)
        {
            var r = loose[i];
            if (r.Mesh is null || !RenderLayers.InMask(mask, r.Object.Layer) || !frustum.Intersects(r.WorldBounds)) continue;
            if (StaticBatcher.IsSeeThrough(r.Material)) _seeThrough.Add(r);
            else Draw(_meshes.Get(r.Mesh), r.Material, r.Transform.LocalToWorld);
        }

        if (_seeThrough.Count == 0) return;
        // See-through surfaces after the opaque ones, testing depth but not writing it (unsorted among themselves).
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _seeThrough.Count; i++)
        {
            var r = _seeThrough[i];
            Draw(_meshes.Get(r.Mesh!), r.Material, r.Transform.LocalToWorld);
        }
        Rlgl.EnableDepthMask();
    }

    void Draw(GpuMesh mesh, EngineMaterial material, Matrix4x4 world)
    {
        _shader.SetSurface(material.Color, _textures.Get(material.Texture), material.Emission, material.Unlit);
        var transform = Matrix4x4.Transpose(world);
        var parts = mesh.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMesh(parts[p], _shader.Material, transform);
            DrawCalls++;
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _renderTextures.Dispose();
        _sprites.Dispose();
        _sky.Dispose();
        _shader.Dispose();
    }
}
