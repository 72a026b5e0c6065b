using System.Numerics;
using Kelvo.Desktop.Rendering.Recording;
using Kelvo.Platform;
using Raylib_cs;
using EngineMaterial = Kelvo.Platform.Material;
using EngineMesh = Kelvo.Platform.Mesh;
using EngineRenderTexture = Kelvo.Platform.RenderTexture;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world with raylib. Per frame: static batches are brought up to date, reflection
/// probes that asked for it render their six faces, then every enabled camera by ascending depth draws into
/// its render texture or its viewport of the window: clear (sky, solid colour, depth only or nothing), opaque
/// meshes near to far and the grounds last (batches and single renderers, culled by layer, view volume and
/// fog; blending off where every pixel is opaque), the sky where nothing covers it, see-through meshes far
/// to near, sprites. At a render scale below 1 the cameras that draw
/// into the window draw into a smaller picture, scaled up over the window before the frame copies are read.
/// Then the overlays (UI) draw over it all, at the window's full size.
/// The engine's own view and projection matrices are used, so what is drawn is what the engine projects.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    const int SweepEveryFrames = 600;

    // A camera's picture shown within this many frames is still drawn.
    const int UnseenFrames = 2;

    const float SmallestPixels = 1f;

    const float MirrorSight = 80f;

    // A large batch no taller than this is ground (road, footway, grass), however far its centre is.
    const float FlatGround = 0.5f;

    // At least one redraw every few seconds while nothing changes (frames are stepped at up to 60 a second).
    const int RedrawAtLeastEverySteps = 300;

    readonly MeshCache _meshes = new();
    readonly RenderTextureCache _renderTextures = new();
    readonly TextureCache _textures;
    readonly LitShader _opaqueShader = new(seeThrough: false);
    readonly LitShader _blendShader = new(seeThrough: true);
    readonly SkyPass _sky = new();
    readonly FrameCopyPass _frameCopies = new();
    readonly WorldPicture _worldPicture;
    // This frame's smaller 3D picture, or null when the window cameras draw straight into the window.
    RenderTextureCache.Handle? _worldTarget;
    readonly SpritePass _sprites = new();
    ShadowPass? _shadows;
    // The map drawn last, its frame and what it saw: a second window camera with the same eye and layers reuses it.
    (long Frame, Matrix4x4 Box, int Mask, ShadowFrame Map) _lastShadow;
    SurfaceAtlas? _surfaceAtlas;
    readonly StaticBatcher _batcher = new();
    readonly RigidGroups _rigid = new();
    readonly DrawList _opaque = new();
    readonly DrawList _seeThrough = new();
    // The local lights of the pass being drawn, for each draw's mask of those that reach it.
    LocalLights _passLights;
    bool _wet;
    Camera3D _placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    long _frame;
    // Camera passes drawn so far: a far block drawn whole in this one keeps its batches out of it.
    long _passes;
    int _drawnFingerprint, _worldFingerprint;
    bool _redrawWanted;
    long _steps, _drawnStep = long.MinValue / 2;
    RenderWorld? _world;
    bool _reflections;
    WindowPass? _windowPass;

    readonly record struct WindowPass(Matrix4x4 ViewProjection, int Width, int Height);

    /// <param name="overlays">Drawn after the cameras, in list order (the host's list: the UI adds its canvas drawer there).</param>
    /// <param name="windowMultisampled">Whether the window has multisampling (decides how a smaller 3D view is scaled up).</param>
    public RaylibRenderer(List<IOverlayDrawer> overlays, bool windowMultisampled)
    {
        _worldPicture = new WorldPicture(new WindowScaleUp(windowMultisampled));
        _textures = new TextureCache(_renderTextures);
        Overlays = overlays;
    }

    public List<IOverlayDrawer> Overlays { get; }

    /// <summary>Where relative picture paths of content textures start.</summary>
    public string ContentRoot
    {
        get => _textures.ContentRoot;
        set => _textures.ContentRoot = value;
    }

    /// <summary>The uploaded pictures and render targets, shared with the UI drawer (a raw image shows what a camera drew).</summary>
    internal TextureCache Textures => _textures;

    internal RenderTextureCache RenderTextures => _renderTextures;

    /// <summary>Told every pass and draw as it is submitted (the frame-time runner); null, the default, records nothing.</summary>
    internal IDrawRecorder? Recorder { get; set; }

    /// <summary>The shaders and sky the draws go through (a replay of a recording uses the same ones).</summary>
    internal LitShader OpaqueShader => _opaqueShader;

    internal LitShader SeeThroughShader => _blendShader;

    internal SkyPass Sky => _sky;

    internal WindowScaleUp WorldScaleUp => _worldPicture.ScaleUp;

    /// <summary>Whether the sun casts shadows in the window's passes (the high graphics detail).</summary>
    public bool Shadows { get; set; }

    /// <summary>Whether the kit's surfaces show their drawn textures (asphalt, kerb stone, paving, brick, grass, bark).</summary>
    public bool SurfaceTextures { get; set; }

    /// <summary>
    /// The most the 3D view's render scale may be, under the stored one (the render scale governor's choice);
    /// 1 leaves the stored scale as it is.
    /// </summary>
    public float WorldScaleLimit { get; set; } = 1f;

    /// <summary>The render scale the last drawn frame's 3D view had.</summary>
    public float DrawnWorldScale { get; private set; } = 1f;

    /// <summary>Scaled-down targets of the 3D view made so far.</summary>
    internal int WorldTargetsMade => _worldPicture.TargetsMade;

    /// <summary>Stopwatch ticks the last <see cref="Render"/> took (the frame's drawing, before presenting).</summary>
    public long RenderTicks { get; private set; }

    /// <summary>Draw calls issued in the last frame (for the frame-time runs).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// When set, a frame that would show what the last drawn frame showed is not drawn (<see cref="Presented"/>
    /// is then false and the host leaves the buffers as they are). Off for runs that read the picture back.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; }

    /// <summary>The next frame is drawn even if nothing changed (the window came back: what the desktop showed of it may be gone).</summary>
    public void RedrawNextFrame() => _redrawWanted = true;

    /// <summary>Whether the 3D picture (not the UI) changed in the last <see cref="Render"/>: the host steps faster while it does.</summary>
    public bool WorldChanged { get; private set; }

    /// <summary>Whether the last <see cref="Render"/> drew a frame to present.</summary>
    public bool Presented { get; private set; }

    public void Render(Engine engine)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        RenderFrame(engine);
        RenderTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    void RenderFrame(Engine engine)
    {
        _steps++;
        DrawCalls = 0;
        var world = engine.RenderWorld;
        _world = world;
        _batcher.Update(world.MeshRenderers);
        _rigid.Update(_batcher.Loose);
        foreach (var retired in _batcher.RetiredMeshes) _meshes.Release(retired);
        foreach (var retired in _rigid.RetiredMeshes) _meshes.Release(retired);
        UploadNewMeshes(world);
        if (_steps % SweepEveryFrames == 0) _meshes.FreeCollected();
        _sprites.Sort(world.Sprites);
        Presented = Changed(engine);
        if (!Presented) return;
        // Frames count drawn frames only: reduced rates and "shown lately" are about pictures, not idle steps.
        _frame++;
        _renderTextures.Frame = _frame;
        Recorder?.BeginFrame();

        int width = engine.Screen.Width, height = engine.Screen.Height;
        float worldScale = WorldScale(engine);
        DrawnWorldScale = worldScale;
        bool scaled = worldScale < 1f;
        var cameras = world.CamerasByDepth();
        // Behind an overlay that hides the whole window (a level's loading screen) its cameras draw nothing
        // anybody sees; unless a frame copy (the pause menu's still) wants their picture.
        bool hidden = world.FrameCopies.Count == 0 && OverlaysCoverWindow();
        scaled &= !hidden;
        // Every pixel cleared twice is memory written twice on a software renderer: no window clear under a
        // scaled-up picture that replaces every pixel, or under a first camera that clears all of the window.
        if (hidden || (scaled ? !_worldPicture.CoversWindow : !FirstClearsWindow(cameras, width, height))) Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Probes first, so this frame's reflections already show what they saw.
        var probes = world.ReflectionProbes;
        for (int i = 0; i < probes.Count; i++)
        {
            if (probes[i].TakeRenderRequest()) RenderProbe(engine, probes[i]);
        }
        _worldTarget = scaled ? _worldPicture.Begin(width, height, worldScale) : null;
        int reducedRate = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (hidden && camera.TargetTexture is null) continue;
            int phase = camera.DrawEveryNthFrame > 1 ? reducedRate++ : 0;
            DrawCamera(engine, camera, phase, width, height);
        }

        Rlgl.Viewport(0, 0, width, height);
        if (_worldTarget is not null)
        {
            _worldPicture.Present(width, height);
            Recorder?.WorldScaledUp(_worldTarget.Target, width, height);
        }
        if (world.FrameCopies.Count > 0) _frameCopies.Run(world.FrameCopies, _renderTextures, width, height);
        Recorder?.CamerasDrawn();
        for (int i = 0; i < Overlays.Count; i++) Overlays[i].DrawOverlay(engine);
        Recorder?.EndFrame();
    }

    /// <summary>Whether the first camera into the window clears colour and depth over all of it, as the window's own clear would.</summary>
    static bool FirstClearsWindow(List<Camera> cameras, int width, int height)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is null) return ClearsWindow(cameras[i].Clear, cameras[i].PixelRect, width, height);
        }
        return false;
    }

    /// <summary>Whether a camera's clear, over its viewport as a pass rounds it, leaves no pixel of the window as the frame before left it.</summary>
    internal static bool ClearsWindow(CameraClear clear, Rect rect, int width, int height)
    {
        if (clear is not (CameraClear.Sky or CameraClear.SolidColor)) return false;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        return x <= 0 && y <= 0 && x + (int)MathF.Round(rect.Width) >= width && y + (int)MathF.Round(rect.Height) >= height;
    }

    /// <summary>
    /// Whether this frame must be drawn: its fingerprint differs from the last drawn frame's, or that was long
    /// ago (a safety net for a change no fingerprint sees, such as a window the desktop cleared).
    /// </summary>
    bool Changed(Engine engine)
    {
        var world = new FrameFingerprint();
        WorldFingerprint.Add(ref world, engine);
        int worldHash = world.ToHashCode();
        WorldChanged = worldHash != _worldFingerprint;
        _worldFingerprint = worldHash;
        var fingerprint = new FrameFingerprint();
        fingerprint.Add(worldHash);
        fingerprint.Add(Shadows);
        fingerprint.Add(SurfaceTextures);
        fingerprint.Add(WorldScale(engine));
        for (int i = 0; i < Overlays.Count; i++) Overlays[i].PrepareOverlay(engine, ref fingerprint);
        int hash = fingerprint.ToHashCode();
        if (SkipUnchangedFrames && !_redrawWanted && hash == _drawnFingerprint && _steps - _drawnStep < RedrawAtLeastEverySteps) return false;
        _redrawWanted = false;
        _drawnFingerprint = hash;
        _drawnStep = _steps;
        return true;
    }

    bool OverlaysCoverWindow()
    {
        for (int i = 0; i < Overlays.Count; i++)
        {
            if (Overlays[i].CoversWindow) return true;
        }
        return false;
    }

    float WorldScale(Engine engine) => MathF.Min(engine.Screen.WorldScale, WorldScaleLimit);

    /// <summary>
    /// Uploads what is in the world but not yet on the GPU, seen or not: a car coming into view then costs
    /// nothing extra (an upload on first sight is a hitch and garbage mid-drive).
    /// </summary>
    void UploadNewMeshes(RenderWorld world)
    {
        var ahead = world.UploadAhead;
        for (int i = 0; i < ahead.Count; i++) _meshes.Get(ahead[i]);
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            if (batches[i].Mesh is { } mesh) _meshes.Get(mesh);
            if (batches[i].FarMesh is { } far) _meshes.Get(far);
        }
        var blocks = _batcher.FarBlocks;
        for (int i = 0; i < blocks.Count; i++) _meshes.Get(blocks[i].Mesh);
        var groups = _rigid.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            _meshes.Get(groups[i].Mesh!);
            if (groups[i].FarMesh is { } far) _meshes.Get(far);
        }
        var loose = _rigid.Loose;
        for (int i = 0; i < loose.Count; i++)
        {
            if (loose[i].Mesh is not { } mesh) continue;
            _meshes.Get(mesh);
            if (mesh.FarVersion is { } far) _meshes.Get(far);
        }
    }

    void DrawCamera(Engine engine, Camera camera, int phase, int screenWidth, int screenHeight)
    {
        RenderTextureCache.Handle? target = null;
        float scale = 1f;
        if (camera.TargetTexture is { } texture)
        {
            target = _renderTextures.GetCameraTarget(texture);
            scale = target.Scale;
            // Reduced-rate cameras (mirrors) keep last time's picture in between.
            if (target.Drawn && !ReducedRateSchedule.Draws(_frame, camera.DrawEveryNthFrame, phase)) return;
            // Nothing showed the picture lately (a door mirror out of sight): it waits until something does.
            if (!target.Wanted(_frame, UnseenFrames)) return;
        }
        else if (_worldTarget is not null)
        {
            target = _worldTarget;
            scale = (float)target.Width / screenWidth;
        }
        var rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X * scale), y = (int)MathF.Round(rect.Y * scale);
        int w = Math.Min((int)MathF.Round(rect.Width * scale), target?.Width ?? int.MaxValue);
        int h = Math.Min((int)MathF.Round(rect.Height * scale), target?.Height ?? int.MaxValue);
        if (w <= 0 || h <= 0) return;
        var view = PassView.Of(camera);
        // A mirror's small picture shows little of what is far behind: it draws what is nearer than its sight.
        if (camera.TargetTexture is not null && camera.ReducedRate) view = view with { FarClip = MathF.Min(view.FarClip, MirrorSight) };
        DrawPass(engine, view, target, x, y, w, h);
        if (camera.TargetTexture is null) Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>A pending probe's six faces, each a pass into its cell of the probe's atlas.</summary>
    void RenderProbe(Engine engine, ReflectionProbe probe)
    {
        var target = _renderTextures.GetHandle(probe.Texture);
        int w = target.Width / ProbeFaces.Columns, h = target.Height / ProbeFaces.Rows;
        if (w <= 0 || h <= 0) return;
        for (int face = 0; face < ProbeFaces.Count; face++)
            DrawPass(engine, PassView.OfProbeFace(probe, face), target, face % ProbeFaces.Columns * w, face / ProbeFaces.Columns * h, w, h);
    }

    void DrawPass(Engine engine, in PassView view, RenderTextureCache.Handle? target, int x, int y, int w, int h)
    {
        var lights = engine.RenderWorld.Lights;
        var sun = lights.Count > 0 ? lights[0] : null;
        // The window's picture (drawn straight or at a smaller render scale) and nothing else: mirrors and
        // probe faces show too little for shadows to pay for themselves.
        bool window = target is null || ReferenceEquals(target, _worldTarget);
        ShadowFrame shadow = window ? SunShadow(sun, view) : default;
        if (target is not null) Raylib.BeginTextureMode(target.Target);
        _renderTextures.Bound = target;
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableScissorTest();
        // raylib multiplies column vectors; the engine's matrices are for row vectors.
        var projectionColumns = Matrix4x4.Transpose(view.Projection);
        var viewColumns = Matrix4x4.Transpose(view.View);
        Rlgl.SetMatrixProjection(projectionColumns);
        Rlgl.SetMatrixModelView(viewColumns);

        var environment = engine.Scenes.ActiveScene.Environment;
        var clearColor = ClearColor(view, environment);
        Clear(view.Clear, clearColor);
        // Into a small picture (a mirror, a probe face) what would cover less than a pixel is left out.
        float smallest = window ? 0f : SmallestPixels;
        var frustum = Frustum.Of(view, environment, smallest, h);
        var frame = LitFrame.Of(sun, environment, view.Eye, engine.RenderWorld.PointLights, frustum) with { Shadow = shadow };
        _passLights = frame.Lights;
        _wet = frame.Wetness > 0f;
        _opaqueShader.SetFrame(frame);
        _blendShader.SetFrame(frame);
        Recorder?.BeginPass(new PassRecord(target is not null, target?.Target ?? default, x, y, w, h, projectionColumns, viewColumns, view.Clear, clearColor, frame));
        _reflections = view.Reflections;
        _windowPass = window ? new WindowPass(view.View * view.Projection, w, h) : null;
        DrawMeshes(view, environment, frustum, new FarChoice(view.TanHalfHeight, h), keepChoice: window);
        DrawCalls += _sprites.Draw(view.CullingMask, _blendShader, _textures, Recorder);

        Raylib.EndMode3D();
        Rlgl.DisableScissorTest();
        _renderTextures.Bound = null;
        if (target is not null)
        {
            Raylib.EndTextureMode();
            target.Drawn = true;
        }
    }

    /// <summary>The sun's shadow map around the view, drawn now; none when shadows are off or nothing shines.</summary>
    ShadowFrame SunShadow(DirectionalLight? sun, in PassView view)
    {
        if (!Shadows || sun is null || sun.Intensity <= 0f) return default;
        _shadows ??= new ShadowPass();
        var box = ShadowBox.Around(ShadowBox.FocusFor(view.Eye, view.Rotation), sun.Direction, ShadowPass.Resolution);
        if (_lastShadow.Frame == _frame && _lastShadow.Box == box.WorldToClip && _lastShadow.Mask == view.CullingMask) return _lastShadow.Map;
        DrawCalls += _shadows.Draw(box, view.CullingMask, _batcher, _rigid, _meshes, out var frame);
        _lastShadow = (_frame, box.WorldToClip, view.CullingMask, frame);
        return frame;
    }

    static Raylib_cs.Color ClearColor(in PassView view, SceneEnvironment environment) => view.Clear switch
    {
        // The sky itself is drawn after the opaque meshes, into what they left uncovered.
        CameraClear.Sky => LitShader.ToRaylib(environment.SkyHorizon),
        CameraClear.SolidColor => LitShader.ToRaylib(view.Background),
        _ => default,
    };

    /// <summary>Clears the pass's viewport as the camera asks (also used by replays of a recording).</summary>
    internal static void Clear(CameraClear clear, Raylib_cs.Color color)
    {
        switch (clear)
        {
            case CameraClear.Sky:
            case CameraClear.SolidColor:
                Raylib.ClearBackground(color);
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

    /// <param name="keepChoice">The window's passes remember which version they drew (the margin against flicker); small pictures only follow it.</param>
    void DrawMeshes(in PassView view, SceneEnvironment environment, Frustum frustum, FarChoice far, bool keepChoice)
    {
        int mask = view.CullingMask;
        Vector3 eye = view.Eye;
        _opaque.Clear();
        _seeThrough.Clear();
        _passes++;
        var blocks = _batcher.FarBlocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            if (!RenderLayers.InMask(mask, block.Layer) || !frustum.Intersects(block.Bounds)) continue;
            bool farBlock = far.Far(NearestDistance(eye, block.Bounds), block.FarDistance, block.ShownFar);
            if (keepChoice) block.ShownFar = farBlock;
            if (!farBlock) continue;
            block.DrawnInPass = _passes;
            Add(_opaque, block.Mesh, block.Material, Matrix4x4.Identity, block.Bounds, eye);
        }
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Mesh is null || !RenderLayers.InMask(mask, b.Layer) || !frustum.Intersects(b.Bounds)) continue;
            if (b.Block is { } drawn && drawn.DrawnInPass == _passes) continue;
            // With local lights, large batches are drawn by their sets' blocks and patches (below).
            if (b.Large && _passLights.Count > 0) continue;
            bool farVersion = far.Far(NearestDistance(eye, b.Bounds), b.FarDistance, b.ShownFar);
            if (keepChoice) b.ShownFar = farVersion;
            var mesh = farVersion ? b.FarMesh! : b.Mesh;
            Add(_opaque, mesh, b.Material, Matrix4x4.Identity, b.Bounds, eye, ground: b.Large && b.Bounds.Size.Y < FlatGround);
        }
        if (_passLights.Count > 0)
        {
            var sets = _batcher.LargeSets;
            for (int i = 0; i < sets.Count; i++)
            {
                var set = sets[i];
                if (!RenderLayers.InMask(mask, set.Layer) || !frustum.Intersects(set.Bounds)) continue;
                AddTiles(set.Material, TilesOf(set), eye, frustum);
            }
        }
        var groups = _rigid.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!RenderLayers.InMask(mask, g.Layer) || !frustum.Intersects(g.WorldBounds)) continue;
            var mesh = g.Mesh!;
            if (g.FarMesh is { } farMesh)
            {
                bool farVersion = far.Far(NearestDistance(eye, g.WorldBounds), g.FarDistance, g.ShownFar);
                if (keepChoice) g.ShownFar = farVersion;
                if (farVersion) mesh = farMesh;
            }
            Add(_opaque, mesh, g.Material, g.World, g.WorldBounds, eye);
        }
        var loose = _rigid.Loose;
        for (int i = 0; i < loose.Count; i++)
        {
            var r = loose[i];
            if (r.Mesh is not { } mesh || !RenderLayers.InMask(mask, r.Object.Layer)) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) continue;
            if (mesh.FarVersion is { } farMesh)
            {
                bool farVersion = far.Far(NearestDistance(eye, bounds), mesh.FarDistance, r.ShownFar);
                if (keepChoice) r.ShownFar = farVersion;
                if (farVersion) mesh = farMesh;
            }
            var list = StaticBatcher.IsSeeThrough(r.Material) ? _seeThrough : _opaque;
            Add(list, mesh, r.Material, r.Transform.LocalToWorld, bounds, eye);
        }

        _opaque.Sort(nearFirst: true);
        var state = DrawState.Opaque;
        for (int i = 0; i < _opaque.Count; i++) Draw(_opaqueShader, ref state, DrawState.Opaque, _opaque[i]);
        if (view.Clear == CameraClear.Sky)
        {
            // The sky is opaque everywhere: nothing behind it needs reading.
            DrawStates.Switch(ref state, DrawState.Solid);
            var sky = SkyPass.FrameOf(view, environment);
            _sky.Draw(sky);
            Recorder?.Sky(sky);
            DrawCalls++;
        }
        if (_seeThrough.Count > 0)
        {
            // See-through surfaces last, far to near, testing depth but not writing it.
            _seeThrough.Sort(nearFirst: false);
            for (int i = 0; i < _seeThrough.Count; i++) Draw(_blendShader, ref state, DrawState.SeeThrough, _seeThrough[i]);
        }
        DrawStates.Switch(ref state, DrawState.Opaque);
    }

    /// <summary>A set of large batches' blocks and patches, cut and uploaded when a pass with local lights first draws it.</summary>
    List<GroundBlock> TilesOf(StaticBatcher.LargeSet set)
    {
        if (set.Tiles is { } ready) return ready;
        var merger = new MeshMerger();
        foreach (var member in set.Members) merger.Add(member.Mesh!, Matrix4x4.Identity);
        var whole = set.Members.Count == 1 ? set.Members[0].Mesh! : merger.Build($"{set.Members.Count} large batches");
        var blocks = set.Tiles = GroundTiles.Split(whole, StaticBatcher.CellSize);
        for (int k = 0; k < blocks.Count; k++)
        {
            _meshes.Get(blocks[k].Mesh);
            var tiles = blocks[k].Tiles;
            for (int t = 0; t < tiles.Count; t++) _meshes.Get(tiles[t].Mesh);
        }
        return blocks;
    }

    /// <summary>
    /// Large batches by blocks: one draw where no light reaches, else its patches, each culled and lit on its own,
    /// so a lamp costs only where it reaches.
    /// </summary>
    void AddTiles(EngineMaterial material, List<GroundBlock> blocks, Vector3 eye, in Frustum frustum)
    {
        for (int k = 0; k < blocks.Count; k++)
        {
            var block = blocks[k];
            if (!frustum.InPlanes(block.Bounds)) continue;
            if (LightMask(block.Bounds, !material.Sheltered && _meshes.Get(block.Mesh).HoldsWater).Any == 0)
            {
                Add(_opaque, block.Mesh, material, Matrix4x4.Identity, block.Bounds, eye);
                continue;
            }
            var tiles = block.Tiles;
            for (int t = 0; t < tiles.Count; t++)
            {
                var tile = tiles[t];
                if (!frustum.InPlanes(tile.Bounds)) continue;
                Add(_opaque, tile.Mesh, material, Matrix4x4.Identity, tile.Bounds, eye);
            }
        }
    }

    void Add(DrawList list, EngineMesh mesh, EngineMaterial material, in Matrix4x4 world, in Bounds bounds, Vector3 eye, bool ground = false)
    {
        // An unlit surface (rain streaks, lamp heads) shows its own colour: no light's terms are worth working out.
        var gpu = _meshes.Get(mesh);
        bool holdsWater = !material.Unlit && !material.Sheltered && gpu.HoldsWater;
        var mask = material.Unlit ? default : LightMask(bounds, holdsWater);
        list.Add(mesh, material, world, bounds, DistanceTo(eye, bounds), mask, holdsWater, FogPerVertex(gpu.LongestEdge, world), ground);
    }

    // Fog worked out at the corners of a triangle this long is off by a few 255ths at most, where fog starts.
    const float FogPerVertexEdge = 12f;

    /// <summary>Whether a mesh whose longest edge is <paramref name="longestEdge"/> in its own units, placed by <paramref name="world"/>, takes fog per vertex.</summary>
    internal static bool FogPerVertex(float longestEdge, in Matrix4x4 world) => longestEdge * LargestScale(world) <= FogPerVertexEdge;

    static float LargestScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    // Only what holds water mirrors the lights from further than they reach.
    LightReach LightMask(in Bounds box, bool holdsWater) => _passLights.Count == 0 ? default : _passLights.MaskFor(box, _wet && holdsWater);

    // By the centre (the grounds go last whatever their distance).
    static float DistanceTo(Vector3 eye, Bounds box) => Vector3.Distance(box.Center, eye);

    // By the nearest point: a long batch switches to its far version only when all of it is far.
    static float NearestDistance(Vector3 eye, in Bounds box) => Vector3.Distance(Vector3.Clamp(eye, box.Min, box.Max), eye);

    /// <param name="wanted">The draw's group; an opaque draw whose every pixel has alpha 1 draws as <see cref="DrawState.Solid"/>.</param>
    void Draw(LitShader shader, ref DrawState state, DrawState wanted, in DrawList.Entry item)
    {
        var material = item.Material;
        // A mirror's glass in the window: how large it shows sizes its camera's target next frame.
        if (_windowPass is { } pass && material.Texture is EngineRenderTexture picture)
            _renderTextures.ShownAt(picture, TargetScale.OnScreen(item.Box, pass.ViewProjection, pass.Width, pass.Height));
        var surface = LitSurface.Of(material.Color, _textures.Get(material.Texture), material.Emission, material.Unlit) with { LightMask = item.LightMask, HoldsWater = item.HoldsWater, FogPerVertex = item.FogPerVertex };
        if (SurfaceTextures && item.Mesh.HasSurfaces) surface = surface with { SurfaceAtlas = (_surfaceAtlas ??= new SurfaceAtlas()).Texture };
        if (_reflections && material.Reflectivity > 0f && _world?.NearestProbe(item.Box.Center) is { } probe)
        {
            var atlas = _renderTextures.GetHandle(probe.Texture);
            if (atlas.Drawn) surface = surface with { Reflection = atlas.Target.Texture, Reflectivity = material.Reflectivity * probe.Intensity };
        }
        shader.SetSurface(surface);
        var gpu = _meshes.Get(item.Mesh);
        // A picture may hold see-through pixels; plain colours with opaque corners cannot.
        if (wanted == DrawState.Opaque && surface.Color.A == 255 && !shader.ReadsPicture && gpu.OpaqueColors) wanted = DrawState.Solid;
        DrawStates.Switch(ref state, wanted);
        var transform = Matrix4x4.Transpose(item.World);
        var parts = gpu.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMesh(parts[p], shader.Material, transform);
            Recorder?.Draw(new DrawRecord(parts[p], wanted, surface, transform));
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
        _frameCopies.Dispose();
        _worldPicture.Dispose();
        _shadows?.Dispose();
        _surfaceAtlas?.Dispose();
        _opaqueShader.Dispose();
        _blendShader.Dispose();
    }
}
