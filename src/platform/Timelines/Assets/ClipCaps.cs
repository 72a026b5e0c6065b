namespace Kelvo.Platform.Timelines;

/// <summary>
/// What a clip kind allows beyond a plain clip (weight 1 inside, 0 outside, local time = seconds since start).
/// The numbers are stable because tools and content may store the combined value.
/// </summary>
[Flags]
public enum ClipCaps
{
    None = 0,
    /// <summary>Local time wraps at the clip's loop length.</summary>
    Looping = 1,
    /// <summary>The clip may hold its last frame after its end.</summary>
    Extrapolation = 2,
    /// <summary>Local time may start at an offset into the clip's content.</summary>
    ClipIn = 4,
    SpeedMultiplier = 8,
    /// <summary>The weight may ramp in at the start and out at the end.</summary>
    Blending = 16,
    All = Looping | Extrapolation | ClipIn | SpeedMultiplier | Blending,
}

/// <summary>What a clip does after its end.</summary>
public enum ClipExtrapolation
{
    /// <summary>Weight 0 after the end.</summary>
    None,
    /// <summary>Weight 1 and the local time of the end, until the next clip on the track starts (or for ever).</summary>
    Hold,
}
