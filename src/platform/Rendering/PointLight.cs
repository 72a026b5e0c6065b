namespace Kelvo.Platform;

/// <summary>
/// A local light: a lamp that shines all round, or a spot (a headlight, a street lamp's pool) that shines
/// along its object's forward axis within <see cref="SpotAngle"/>. Its light fades to nothing at
/// <see cref="Range"/>. The backend evaluates the few nearest to the eye per pixel.
/// </summary>
public sealed class PointLight : Component
{
    float _range = 10f, _intensity = 1f, _spotAngle;

    public Color Color { get; set; } = new(1f, 0.92f, 0.75f);

    public float Intensity
    {
        get => _intensity;
        set => _intensity = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentException($"must be 0 or more, not {value}");
    }

    /// <summary>Metres from the light at which it has faded out.</summary>
    public float Range
    {
        get => _range;
        set => _range = value > 0f && float.IsFinite(value) ? value : throw new ArgumentException($"must be more than 0 m, not {value}");
    }

    /// <summary>Full opening angle of the cone in degrees; 0 shines all round.</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = value is >= 0f and < 180f ? value : throw new ArgumentException($"must be 0 (all round) or an angle under 180 degrees, not {value}");
    }

    public bool IsSpot => _spotAngle > 0f;

    protected internal override void OnEnabled() => Engine.RenderWorld.PointLights.Add(this);

    protected internal override void OnDisabled() => Engine.RenderWorld.PointLights.Remove(this);
}
