namespace Kelvo.Desktop;

/// <summary>
/// How many frames a second the open window steps at. In the background it steps slowly; where the 3D picture
/// stands still and the player does nothing, whatever the UI does on its own (a slow pulse, a fade) looks the
/// same at half rate and costs half; the street moving, the pointer or a key get the full rate.
/// </summary>
static class FrameRateRule
{
    public const int BackgroundRate = 10;
    public const int AnimationRate = 30;

    // The pointer's hover and press reactions are quick: they keep the full rate for a moment after the input.
    public const double InputHoldsFullRateSeconds = 0.75;

    /// <param name="activeRate">The full rate (60, or the monitor's).</param>
    /// <param name="worldChanged">The 3D picture changed in the last step (a camera, a car, the sky).</param>
    /// <param name="secondsSinceInput">Since the player last moved the pointer, pressed, scrolled, typed or held a key.</param>
    public static int For(bool focused, bool minimised, bool worldChanged, double secondsSinceInput, int activeRate)
    {
        if (!focused || minimised) return BackgroundRate;
        if (!worldChanged && secondsSinceInput >= InputHoldsFullRateSeconds) return Math.Min(AnimationRate, activeRate);
        return activeRate;
    }
}
