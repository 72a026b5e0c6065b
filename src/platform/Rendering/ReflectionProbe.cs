namespace Kelvo.Platform;

/// <summary>
/// A picture of the surroundings from the object's position, for reflective materials (<see cref="Material.Reflectivity"/>)
/// nearby. It is rendered only on request: once when the probe is created (unless <see cref="RenderOnCreate"/> is
/// off) and again after each <see cref="RenderProbe"/>; the backend renders a pending probe at its next frame.
/// The six 90° faces go into one atlas (<see cref="ProbeFaces"/>): <see cref="TargetTexture"/> when set (its
/// own size, split three by two), otherwise a texture of the probe's own, <see cref="Resolution"/> pixels a face.
/// </summary>
public sealed class ReflectionProbe : Component
{
    public const int MinResolution = 8;
    public const int MaxResolution = 2048;

    int _resolution = 128;
    float _nearClip = 0.1f, _farClip = 300f, _intensity = 1f;
    RenderTexture? _ownTexture;
    bool _requested;

    /// <summary>Pixels along a side of each face of the probe's own texture.</summary>
    public int Resolution
    {
        get => _resolution;
        set => _resolution = value is >= MinResolution and <= MaxResolution
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Resolution), $"a probe face is {MinResolution} to {MaxResolution} pixels, not {value}");
    }

    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = value > 0f && value < _farClip
            ? value
            : throw new ArgumentOutOfRangeException(nameof(NearClip), $"the near clip must be above 0 and below the far clip ({_farClip}), not {value}");
    }

    public float FarClip
    {
        get => _farClip;
        set => _farClip = value > _nearClip
            ? value
            : throw new ArgumentOutOfRangeException(nameof(FarClip), $"the far clip must be beyond the near clip ({_nearClip}), not {value}");
    }

    /// <summary>The render layers the probe sees, as a bit mask (as a camera's).</summary>
    public int CullingMask { get; set; } = RenderLayers.Everything;

    /// <summary>The culling mask by layer names; an unknown name is an error.</summary>
    public string[] CullingLayers
    {
        get
        {
            var names = new List<string>();
            for (int i = 0; i < 32; i++)
            {
                if (RenderLayers.InMask(CullingMask, i) && RenderLayers.NameOf(i) is { } name) names.Add(name);
            }
            return names.ToArray();
        }
        set => CullingMask = RenderLayers.MaskOf(value);
    }

    /// <summary>How strongly surfaces show the probe's picture, 0..1 (scales their reflectivity).</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = value is >= 0f and <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Intensity), $"a probe's intensity is 0 to 1, not {value}");
    }

    /// <summary>Where the faces go; null: a texture of the probe's own.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Renders once when the probe is created; off, it waits for <see cref="RenderProbe"/>.</summary>
    public bool RenderOnCreate { get; set; } = true;

    /// <summary>True from a request until the backend has rendered it.</summary>
    public bool RenderPending => _requested;

    /// <summary>The atlas the faces are rendered into and reflections read.</summary>
    public RenderTexture Texture
    {
        get
        {
            if (TargetTexture is { } target) return target;
            int width = Resolution * ProbeFaces.Columns, height = Resolution * ProbeFaces.Rows;
            if (_ownTexture is null) _ownTexture = new RenderTexture(width, height) { Name = $"reflection probe '{Object.Name}'" };
            else if (_ownTexture.Width != width || _ownTexture.Height != height) _ownTexture.Resize(width, height);
            return _ownTexture;
        }
    }

    /// <summary>Asks for one render of the surroundings at the next frame (requests before it are one render).</summary>
    public void RenderProbe() => _requested = true;

    /// <summary>For the backend: true once per request, which it then serves.</summary>
    public bool TakeRenderRequest()
    {
        bool requested = _requested;
        _requested = false;
        return requested;
    }

    protected internal override void OnCreated()
    {
        if (RenderOnCreate) _requested = true;
    }

    protected internal override void OnEnabled() => Engine.RenderWorld.ReflectionProbes.Add(this);

    protected internal override void OnDisabled() => Engine.RenderWorld.ReflectionProbes.Remove(this);
}
