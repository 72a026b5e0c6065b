using System.Globalization;
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// The end-of-level figure: counts up from 0 to the result with a looping sound, then plays an end sound
/// by result band, colours the rings (win, passed, lost), shows the ribbon and, after a guided run, the
/// malus badge. Counts once per scene; later enablings show the final figure at once.
/// A result is perfect when it reaches the maximum: 100 when counting a percentage, the scenario's stored
/// maximum score when counting points.
/// </summary>
public sealed class ScoreSetter : Component, IFrameUpdate
{
    const float EndSoundSpan = 10f;

    bool _succeed;
    bool _doneOnce;
    float _scoreValue;
    float _currentValue;
    Color _colorWin = Color.FromHex("#ffc94d");
    Color _colorLose = Color.FromHex("#d7263d");
    Color _colorLoseScore = Color.FromHex("#ff6b6b");
    Color _colorPassed = Color.FromHex("#36c78a");
    Image[] _circles = Array.Empty<Image>();
    Image? _backGround;
    SceneObject? _ribbon;
    SceneObject? _malus;
    float _speed = 1f;
    bool _percent = true;
    TextLabel? _score;
    AudioSource? _audioSource;
    AudioSource? _audioSourceEnd;
    AudioClip? _percentClip;
    AudioClip? _audio50;
    AudioClip? _audio75;
    AudioClip? _audio100;

    // Figures made once, so the count-up builds no strings; the figure changes only with its whole part.
    static readonly string[] Figures = MakeFigures(1000);
    int _shown = int.MinValue;

    static string[] MakeFigures(int upTo)
    {
        var figures = new string[upTo + 1];
        for (int i = 0; i <= upTo; i++) figures[i] = i.ToString(CultureInfo.InvariantCulture);
        return figures;
    }

    public float ScoreValue => _scoreValue;

    public float CurrentValue => _currentValue;

    public string? Figure => _score?.Text;

    public void SetSucceed(ScoreScenario[] score, bool succeed)
    {
        _succeed = succeed;
        if (!succeed && _score is not null) _score.Color = _colorLoseScore;
    }

    protected override void OnEnabled()
    {
        float target = Target();
        _scoreValue = target;
        _currentValue = 0f;
        if (_audioSource is not null)
        {
            _audioSource.Clip = _percentClip;
            _audioSource.Loop = true;
            if (target > 0f && !_doneOnce) _audioSource.Play();
        }
        if (!_doneOnce)
        {
            Show(0f);
            _doneOnce = true;
        }
        else
        {
            _currentValue = target;
            Show(target);
        }
        if (target <= 0f)
        {
            Colour(_colorLose);
            _ribbon?.SetActive(true);
            ApplyMalus();
        }
        if (!_succeed)
        {
            _currentValue = target;
            Show(target);
            Colour(_colorLose);
            _audioSource?.Stop();
            _ribbon?.SetActive(true);
            ApplyMalus();
        }
    }

    /// <summary>The figure the count-up ends at: this run's percentage, or its points.</summary>
    public float Target()
    {
        var save = Save.Instance;
        float value = _percent
            ? 100f * ScoreScenarioStatic.GetScorePercentage(save.LastScoreScenario)
            : save.GetScoreLastResultInScenario(ScenarioKey());
        // Records whose maximum is 0 divide 0 by 0: no result.
        return float.IsFinite(value) ? value : 0f;
    }

    static string ScenarioKey() => ScenarioManager.Instance?.ScenarioData?.Key ?? "";

    public void FrameUpdate()
    {
        if (!(_currentValue < _scoreValue)) return;
        _currentValue += Time.DeltaTime * _speed;
        if (_currentValue >= _scoreValue - EndSoundSpan && _audioSourceEnd is not null)
        {
            _audioSourceEnd.Clip = _scoreValue < 50f ? _audio50 : _scoreValue < 75f ? _audio75 : _audio100;
            _audioSourceEnd.Play();
        }
        if (_currentValue > _scoreValue)
        {
            _currentValue = _scoreValue;
            if (_audioSource is not null)
            {
                _audioSource.Stop();
                _audioSource.Loop = false;
            }
            Colour(!_succeed ? _colorLose : IsPerfect() ? _colorWin : _colorPassed);
            _ribbon?.SetActive(true);
            ApplyMalus();
        }
        Show(_currentValue);
    }

    bool IsPerfect()
    {
        if (_percent) return _scoreValue >= 100f;
        int max = Save.Instance.GetScoreMaxInScenario(ScenarioKey());
        return max > 0 && _scoreValue >= max;
    }

    /// <summary>A guided run, or one the save marks with the malus, shows the badge; this ends correction mode.</summary>
    void ApplyMalus()
    {
        if (!ScenarioManager.Correction && Save.Instance.GetSaveScenario(ScenarioKey()) is not { Malus: true }) return;
        _malus?.SetActive(true);
        ScenarioManager.Correction = false;
    }

    void Colour(Color colour)
    {
        for (int i = 0; i < _circles.Length; i++)
        {
            if (_circles[i] is { } circle) circle.Color = colour.WithAlpha(circle.Color.A);
        }
        if (_backGround is not null) _backGround.Color = colour.WithAlpha(_backGround.Color.A);
    }

    void Show(float value)
    {
        int whole = (int)MathF.Truncate(value);
        if (whole == _shown || _score is null) return;
        _shown = whole;
        _score.Text = whole >= 0 && whole < Figures.Length ? Figures[whole] : whole.ToString(CultureInfo.InvariantCulture);
    }
}
