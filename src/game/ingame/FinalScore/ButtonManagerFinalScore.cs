using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Without a next level (none in the chapter, the demo, or a game over) its button goes and the others close
/// up one place each: home to replay's, replay to restart's, restart to next's; they are held there, as the
/// buttons' own animations may move them.
/// </summary>
public sealed class ButtonManagerFinalScore : Component, IFrameUpdate
{
    Vector2 _restartPos;
    Vector2 _nextPos;
    Vector2 _replayPos;
    RectTransform? _next;
    RectTransform? _home;
    RectTransform? _restart;
    RectTransform? _replay;
    bool _closedUp;

    public static bool NoNextLevel(ScenarioData? data, bool demo, bool gameOver) => data?.NextLevel is null || demo || gameOver;

    protected override void OnFirstFrame()
    {
        var manager = ScenarioManager.Instance;
        if (!NoNextLevel(manager?.ScenarioData, SavePlayerPref.Demo, manager?.IsGomeOver ?? false)) return;
        _next?.Object.SetActive(false);
        _nextPos = _next?.AnchoredPosition ?? default;
        _restartPos = _restart?.AnchoredPosition ?? default;
        _replayPos = _replay?.AnchoredPosition ?? default;
        _closedUp = true;
        FrameUpdate();
    }

    public void FrameUpdate()
    {
        if (!_closedUp) return;
        Hold(_home, _replayPos);
        Hold(_replay, _restartPos);
        Hold(_restart, _nextPos);
    }

    static void Hold(RectTransform? button, Vector2 at)
    {
        if (button is not null && button.AnchoredPosition != at) button.AnchoredPosition = at;
    }
}
