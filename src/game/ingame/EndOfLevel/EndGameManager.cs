using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Audio;

namespace Kelvo.UI;

/// <summary>The win or lose screen with its jingle, shown when the scenario ends.</summary>
public sealed class EndGameManager : Component
{
    SceneObject? _back;
    /// <summary>The buttons that lead on (home, restart, next level), shown with the card.</summary>
    SceneObject? _actions;
    SceneObject? _winCanvas;
    SceneObject? _loseCanvas;
    AudioSource? _audioSource;
    AudioClip? _winAudioClip;
    AudioClip? _loseAudioClip;

    /// <summary>Listener of the scenario manager's end-game hook.</summary>
    public void GameResult(ScoreScenario[] score, bool result)
    {
        _back?.SetActive(true);
        _actions?.SetActive(true);
        (result ? _winCanvas : _loseCanvas)?.SetActive(true);
        if (_audioSource is null) return;
        _audioSource.Clip = result ? _winAudioClip : _loseAudioClip;
        _audioSource.Play();
    }
}
