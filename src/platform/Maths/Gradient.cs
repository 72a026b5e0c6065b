/*
 * Evaluates a colour ramp whose colour keys and alpha keys are separate lists with their own
 * times. The constructor sorts copies of both arrays by time, and the lookups rely on that order.
 * Evaluate takes red, green and blue from one lookup and alpha from the other, so the alpha inside
 * a colour key has no effect.
 */
namespace Kelvo.Platform;

public readonly record struct GradientColorKey(float Time, Color Color);

public readonly record struct GradientAlphaKey(float Time, float Alpha);

/// <summary>
/// Colour over 0..1 from colour keys and alpha keys, blended linearly between keys (or held from the
/// previous key in fixed mode), clamped outside them.
/// </summary>
public sealed class Gradient
{
    readonly GradientColorKey[] _colors;
    readonly GradientAlphaKey[] _alphas;

    public Gradient(GradientColorKey[] colors, GradientAlphaKey[] alphas, bool fixedSteps = false)
    {
        _colors = colors.OrderBy(k => k.Time).ToArray();
        _alphas = alphas.OrderBy(k => k.Time).ToArray();
        FixedSteps = fixedSteps;
    }

    public bool FixedSteps { get; }

    public IReadOnlyList<GradientColorKey> ColorKeys => _colors;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphas;

    public Color Evaluate(float time)
    {
        Color rgb = EvaluateColor(time);
        return rgb with { A = EvaluateAlpha(time) };
    }

    Color EvaluateColor(float time)
    {
        var keys = _colors;
        // Without colour keys the result is white; without alpha keys EvaluateAlpha gives 1.
        if (keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            // The time is now after key i-1 and not past key i, so fixed mode gives the later
            // key's colour, and the span divided by below is above zero even when keys share a
            // time.
            if (FixedSteps) return keys[i].Color;
            float t = (time - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time);
            return Color.Lerp(keys[i - 1].Color, keys[i].Color, t);
        }
        return keys[^1].Color;
    }

    float EvaluateAlpha(float time)
    {
        var keys = _alphas;
        if (keys.Length == 0) return 1f;
        if (time <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            if (FixedSteps) return keys[i].Alpha;
            float t = (time - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time);
            // Alpha 0 at time 0.2 and 1 at 0.6 give 0.25 at 0.3.
            return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * t;
        }
        return keys[^1].Alpha;
    }
}
