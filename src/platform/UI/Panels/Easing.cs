/*
 * Turns a linear time fraction into an eased one; UiPanel uses it to shape its fades, slides and
 * scaling.
 */
namespace Kelvo.Platform.UI;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InBack, OutBack }

/// <summary>Easing curves from 0 at t = 0 to 1 at t = 1 (the "back" ones overshoot slightly).</summary>
public static class Easing
{
    const float Back = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Only the input is clamped. Results can leave 0..1: at t = 0.5 InBack gives about -0.088
        // and OutBack about 1.088, so callers needing a bounded value, such as an alpha, clamp it
        // themselves.
        t = MathsExtra.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((Back + 1f) * u + Back); }
            default: return t;
        }
    }
}
