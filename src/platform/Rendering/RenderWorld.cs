namespace Kelvo.Platform;

/// <summary>
/// What the backend draws: the enabled cameras, renderers and lights of all loaded scenes. Components add
/// and remove themselves as they are enabled and disabled.
/// </summary>
public sealed class RenderWorld
{
    readonly List<Camera> _sortedCameras = new();
    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> MeshRenderers { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public List<DirectionalLight> Lights { get; } = new();
    public List<PointLight> PointLights { get; } = new();
    public List<ReflectionProbe> ReflectionProbes { get; } = new();

    /// <summary>
    /// Meshes a renderer will switch to later (a walker's poses): the backend uploads them with the next frame
    /// (the list is emptied at the end of it), so the switch itself never uploads.
    /// </summary>
    public List<Mesh> UploadAhead { get; } = new();

    /// <summary>Blurred copies of the 3D picture asked for this frame (the still behind the result screens).</summary>
    public List<FrameCopy> FrameCopies { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].Object.CompareTag(Camera.MainCameraTag)) return Cameras[i];
            }
            return null;
        }
    }

    /// <summary>The enabled probe nearest to a point, or null when there is none.</summary>
    public ReflectionProbe? NearestProbe(System.Numerics.Vector3 point)
    {
        ReflectionProbe? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < ReflectionProbes.Count; i++)
        {
            float d = System.Numerics.Vector3.DistanceSquared(ReflectionProbes[i].Transform.Position, point);
            if (d < best)
            {
                best = d;
                nearest = ReflectionProbes[i];
            }
        }
        return nearest;
    }

    /// <summary>Enabled cameras by ascending depth (stable for equal depths). Reuses one list.</summary>
    public List<Camera> CamerasByDepth()
    {
        _sortedCameras.Clear();
        _sortedCameras.AddRange(Cameras);
        // Insertion sort: few cameras, stable, no allocation.
        for (int i = 1; i < _sortedCameras.Count; i++)
        {
            var c = _sortedCameras[i];
            int j = i - 1;
            while (j >= 0 && ByDepth(_sortedCameras[j], c) > 0)
            {
                _sortedCameras[j + 1] = _sortedCameras[j];
                j--;
            }
            _sortedCameras[j + 1] = c;
        }
        return _sortedCameras;
    }
}

/// <summary>The window's size in pixels and the part of it safe from notches and rounded corners.</summary>
public sealed class ScreenInfo
{
    Rect? _safeArea;

    float _worldScale = 1f;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>
    /// The render scale of the 3D view: cameras that draw into the window draw a picture this much smaller
    /// on each side, scaled up to the window under the UI, which keeps the full resolution. 1 draws at full size.
    /// </summary>
    public float WorldScale
    {
        get => _worldScale;
        set => _worldScale = float.IsFinite(value) ? Math.Clamp(value, MinWorldScale, 1f) : 1f;
    }

    /// <summary>The smallest render scale taken (below it the 3D view no longer reads).</summary>
    public const float MinWorldScale = 0.25f;

    /// <summary>
    /// Safe area in pixels, origin bottom-left; the whole window unless a backend (or a test standing in for
    /// a phone with a notch) sets one. Setting null goes back to the whole window.
    /// </summary>
    public Rect? SafeAreaOverride
    {
        get => _safeArea;
        set => _safeArea = value;
    }

    public Rect SafeArea => _safeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Raised when the game asks for another window size (width, height, full screen); the desktop honours it.</summary>
    public event Action<int, int, bool>? ResolutionRequested;

    public void RequestResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a resolution of {width}x{height} is not possible");
        ResolutionRequested?.Invoke(width, height, fullScreen);
    }
}
