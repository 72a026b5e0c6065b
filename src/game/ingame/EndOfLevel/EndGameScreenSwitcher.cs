using Kelvo.Data.Score;
using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>Keeps the result of the scenario and shows the win or the lose object when asked (an authored trigger).</summary>
public sealed class EndGameScreenSwitcher : Component
{
    bool _succeed;
    SceneObject? _win;
    SceneObject? _lose;

    public void SetSucceed(ScoreScenario[] score, bool succeed) => _succeed = succeed;

    public void EndGameScreen() => (_succeed ? _win : _lose)?.SetActive(true);
}
