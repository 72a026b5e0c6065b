using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;
using Kelvo.UI;

namespace Kelvo.Data.Scenario;

// The replay of the finished run: the world switches to replay mode and the replay loop drives its timelines.
public sealed partial class ScenarioManager : IReplayStage
{
    public const string ResolutionWidthKey = "Resolution_Width";
    public const string ResolutionHeightKey = "Resolution_Height";

    // Authored.
    FadeColorGraphic? _fadeColor;
    RawImage? _replayScreen;

    RenderTexture? _replayRenderTexture;
    ReplayBehaviour? _rb;
    bool _replayLaunchedOnce;

    /// <summary>The replay of this scene; null before the first <see cref="LaunchReplay"/>.</summary>
    public ReplayBehaviour? Replay => _rb;

    /// <summary>The picture the replay cameras draw into; null before the first replay.</summary>
    public RenderTexture? ReplayRenderTexture => _replayRenderTexture;

    /// <summary>
    /// The replay button: replay mode on; the first time, the replay picture (half the configured screen
    /// size) and the replay are made and the start-replay hook is raised; every time, the replay starts
    /// over the played areas from situation 0.
    /// </summary>
    public void LaunchReplay()
    {
        _isReplayMode = true;
        if (!_replayLaunchedOnce)
        {
            var settings = SettingsStore.Default;
            int width = Math.Max(1, settings.GetInt(ResolutionWidthKey, 1920) / 2);
            int height = Math.Max(1, settings.GetInt(ResolutionHeightKey, 1080) / 2);
            _replayRenderTexture = new RenderTexture(width, height);
            if (_replayScreen is not null) _replayScreen.Texture = _replayRenderTexture;
            _rb = new ReplayBehaviour(_replayRenderTexture);
            _replayLaunchedOnce = true;
            EventStartReplay?.Invoke();
        }
        FindAutoPlayTimeline();
        _rb!.Launch(this, _run.AreasPlayed, _fadeColor, null);
    }

    /// <summary>Leaves the replay: back to situation 0, and the loop ends at its next clip change.</summary>
    public void StopReplay()
    {
        if (ReplayBehaviour.Instance is not { } replay) return;
        replay.SetSituation(0);
        replay.StopReplay();
    }

    public void SetTimelineReplay(int area, double startTime)
    {
        _run.CurrentArea = area;
        PlayTimeline();
        if (_mainDirector is not null) _mainDirector.CurrentTime = startTime;
    }

    /// <summary>The car shows its outside and the gameplay cameras go off.</summary>
    public void PassPlayerCarToReplay() => _playerCar?.PassToReplayMode();

    Routine? IReplayStage.StartReplayLoop(IEnumerable<Wait> loop) => StartRoutine(loop);

    protected override void OnDestroyed() => _rb?.Release();
}
