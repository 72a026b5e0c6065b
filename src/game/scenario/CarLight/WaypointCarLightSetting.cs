using Kelvo.Platform;

namespace Kelvo.Runtime.CarLight;

/// <summary>On the end point of a move-tween segment: how a traffic car's lights behave while it drives that segment.</summary>
public sealed class WaypointCarLightSetting : Component
{
    /// <summary>Brake lights follow deceleration on this segment.</summary>
    public bool UseStopLight = true;

    /// <summary>Fraction of the segment (0..1) after which the blinker starts.</summary>
    public float Timeout = 0.3f;

    public BlinkerType BlinkerType = BlinkerType.None;
}
