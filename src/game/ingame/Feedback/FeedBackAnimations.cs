using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Colours a marker's quarters along a gradient over one second of game time, after a short delay, so a
/// tap first flashes white and then settles into its kind's colour.
/// </summary>
public sealed class FeedBackAnimations : Component
{
    float _delayBeforColor = 0.2f;
    Gradient? _colorGradient;
    Image[] _quarters = Array.Empty<Image>();

    protected override void OnFirstFrame()
    {
        if (_colorGradient is not null) StartRoutine(Colour());
    }

    IEnumerable<Wait> Colour()
    {
        yield return Wait.Seconds(_delayBeforColor);
        float time = 0f;
        while (true)
        {
            time += Time.DeltaTime;
            if (time >= 1f) yield break;
            var colour = _colorGradient!.Evaluate(time);
            for (int i = 0; i < _quarters.Length; i++)
            {
                if (_quarters[i] is { } quarter) quarter.Color = colour;
            }
            yield return Wait.NextFrame;
        }
    }
}
