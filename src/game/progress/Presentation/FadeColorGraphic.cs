using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;

namespace Kelvo.UI;

/// <summary>
/// Fades a UI graphic to a colour and back along a curve, in game time: the replay covers its picture with
/// it between clips. The fades are routines their caller runs.
/// </summary>
public sealed class FadeColorGraphic : Component, IReplayFade
{
    Graphic? _target;
    Color _colorFade = Color.Black;
    Curve _curve = Curve.Linear(0f, 0f, 1f, 1f);
    float _duration = 0.4f;
    Color _colorStart;
    float _progress;

    public Graphic? Target => _target;

    /// <summary>From the graphic's current colour to the fade colour; that colour is kept for <see cref="FadeOut"/>.</summary>
    public IEnumerable<Wait> FadeIn()
    {
        if (_target is null) yield break;
        _colorStart = _target.Color;
        _progress = 0f;
        while (true)
        {
            if (_progress >= _duration)
            {
                _target.Color = _colorFade;
                yield break;
            }
            _progress += Time.DeltaTime;
            _target.Color = Blend(_progress / _duration);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>From the fade colour back to the colour the last <see cref="FadeIn"/> started from.</summary>
    public IEnumerable<Wait> FadeOut()
    {
        if (_target is null) yield break;
        _progress = 0f;
        while (true)
        {
            if (_progress >= _duration)
            {
                _target.Color = _colorStart;
                yield break;
            }
            _progress += Time.DeltaTime;
            _target.Color = Blend(1f - _progress / _duration);
            yield return Wait.NextFrame;
        }
    }

    Color Blend(float progress) => Color.Lerp(_colorStart, _colorFade, _curve.Evaluate(progress));
}
