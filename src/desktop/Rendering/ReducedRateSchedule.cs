namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Which frames a reduced-rate camera (a mirror) draws in. Each such camera gets its own phase, so with
/// three half-rate mirrors a frame draws one or two of them rather than all three or none: frame times
/// stay even instead of alternating heavy and light.
/// </summary>
static class ReducedRateSchedule
{
    /// <param name="frame">The renderer's frame number.</param>
    /// <param name="everyNth">The camera's rate: 1 draws every frame.</param>
    /// <param name="phase">The camera's place among this frame's reduced-rate cameras, in drawing order.</param>
    public static bool Draws(long frame, int everyNth, int phase) => everyNth <= 1 || (frame + phase) % everyNth == 0;
}
