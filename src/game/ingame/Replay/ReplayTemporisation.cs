using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Audio;

namespace Kelvo.UI;

/// <summary>The result side of the replay screen: its background by result, and the replay menu after a pause.</summary>
public sealed class ReplayTemporisation : Component
{
    SceneObject? _winBackground;
    SceneObject? _loseBackground;
    SceneObject? _replayTempo;
    SceneObject? _replayMenu;
    AudioSource? _backSound;

    public void GameResult(ScoreScenario[] score, bool result) => (result ? _winBackground : _loseBackground)?.SetActive(true);

    public void ReplayTempo() => StartRoutine(Tempo());

    IEnumerable<Wait> Tempo()
    {
        yield return Wait.Seconds(2);
        _backSound?.Play();
        _replayTempo?.SetActive(false);
        _replayMenu?.SetActive(true);
    }
}
