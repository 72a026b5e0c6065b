using System.Globalization;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Tool;

namespace Kelvo.Runtime.Scenario;

/// <summary>The camera in the replay's situation changed: its index among the situation's clips.</summary>
public sealed class ReplayEventCameraIndexChanged : EventHook<int>;

/// <summary>
/// The replay of a finished run: which replay camera clips each situation cuts between, and the camera the
/// replay camera tracks switch on. The newest replay is <see cref="Instance"/> until it is released.
/// </summary>
public sealed class ReplayBehaviour
{
    /// <summary>One replay camera clip of a played area, placed on the axis through all played areas.</summary>
    public readonly record struct ReplayData(int ClipID, int AreaID, double StartTime, double EndTime, double GlobalTime)
    {
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "Area ID {0}, Start {1}, End {2}", AreaID, StartTime, EndTime);
    }

    /// <summary>Past every clip: the loop takes the chosen situation's first clip next.</summary>
    const int PastTheClips = 9999;
    /// <summary>A clip ends when the main timeline is this close to its end.</summary>
    const double EndTolerance = 0.01;

    readonly List<ReplayData> _listReplay = new();
    readonly List<int> _indexStartSituation = new();
    readonly List<ReplayTimeline> _listArea = new();
    int _indexCameraInSituation;
    int _currentIndexReplay;
    int _currentSituation;
    bool _needToBreakLoopForSituation;
    bool _needToBreakLoopForQuitReplay;
    IReplayStage? _stage;
    IReplayFade? _fade;
    Action? _endCallback;
    Routine? _loop;

    public ReplayBehaviour(RenderTexture renderTexture)
    {
        RenderTexture = renderTexture ?? throw new ArgumentNullException(nameof(renderTexture));
        Instance = this;
    }

    /// <summary>The replay the replay camera tracks serve; null when none runs.</summary>
    public static ReplayBehaviour? Instance { get => _instance.Value; private set => _instance.Value = value; }

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<ReplayBehaviour?> _instance = new();

    /// <summary>The picture every replay camera draws into.</summary>
    public RenderTexture RenderTexture { get; }

    /// <summary>The camera object showing the replay; the first targeted clip's camera takes it when none is set.</summary>
    public SceneObject? CameraActive { get; set; }

    /// <summary>The Order of the clip whose camera should come on.</summary>
    public int ReplayIDTarget { get; set; }

    public ReplayEventCameraIndexChanged EventCameraIndexInSitatuationHasChanged { get; } = new();

    /// <summary>The camera's index within the situation being replayed; every set is announced.</summary>
    public int IndexCameraInSituation
    {
        get => _indexCameraInSituation;
        set
        {
            _indexCameraInSituation = value;
            EventCameraIndexInSitatuationHasChanged.Invoke(value);
        }
    }

    /// <summary>The replay camera clips, situation after situation.</summary>
    public IReadOnlyList<ReplayData> Replays => _listReplay;

    /// <summary>Per situation, the index in <see cref="Replays"/> where the next situation starts.</summary>
    public IReadOnlyList<int> IndexStartSituation => _indexStartSituation;

    public int SituationCount => _indexStartSituation.Count;

    /// <summary>
    /// Collects the replay camera clips of the played areas, situation by situation (Group 0, 1, …): per
    /// situation, the areas in playing order, their replay camera tracks and clips in authored order. The
    /// situations end at the first Group that no clip has.
    /// </summary>
    /// <param name="timelineOf">An area's timeline by area ID (the scenario manager's GetTimelineAsset); null when it has none.</param>
    public void Parse(IReadOnlyList<ReplayTimeline> played, Func<int, TimelineAsset?> timelineOf)
    {
        _listReplay.Clear();
        _indexStartSituation.Clear();
        var timelines = new TimelineAsset?[played.Count];
        for (int a = 0; a < played.Count; a++) timelines[a] = timelineOf(played[a].AreaID);
        for (int group = 0; ; group++)
        {
            int before = _listReplay.Count;
            for (int a = 0; a < played.Count; a++)
            {
                if (timelines[a] is { } timeline) Collect(timeline, played[a], group);
            }
            if (_listReplay.Count == before) return;
            _indexStartSituation.Add(_listReplay.Count);
        }
    }

    void Collect(TimelineAsset timeline, ReplayTimeline area, int group)
    {
        var tracks = timeline.Tracks;
        for (int t = 0; t < tracks.Count; t++)
        {
            if (!ReferenceEquals(tracks[t].Kind, ReplayCameraTrack.Kind)) continue;
            var clips = tracks[t].Clips;
            for (int c = 0; c < clips.Count; c++)
            {
                var clip = clips[c];
                if (clip.Asset.TemplateValues is not ReplayCameraBehaviour values || values.Group != group) continue;
                _listReplay.Add(new ReplayData(values.Order, area.AreaID, clip.Start, clip.End, clip.Start + area.GlobalTime));
            }
        }
    }

    /// <summary>The situation being replayed.</summary>
    public int CurrentSituation => _currentSituation;

    /// <summary>The loop runs (launched and not yet stopped).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>
    /// Starts the replay of <paramref name="played"/> on <paramref name="stage"/> from situation 0; a running
    /// loop gives way to the new one. Played areas without replay cameras leave nothing to show: the loop
    /// then ends at once.
    /// </summary>
    public void Launch(IReplayStage stage, IReadOnlyList<ReplayTimeline> played, IReplayFade? fade, Action? endCallback)
    {
        Instance = this;
        _loop?.Stop();
        _stage = stage;
        _fade = fade;
        _endCallback = endCallback;
        _listArea.Clear();
        _listArea.AddRange(played);
        _needToBreakLoopForQuitReplay = false;
        _needToBreakLoopForSituation = false;
        _currentIndexReplay = 0;
        _currentSituation = 0;
        Parse(_listArea, stage.GetTimelineAsset);
        if (_listReplay.Count == 0)
        {
            Log.Info("Replay: the played areas have no replay camera; nothing to replay");
            _endCallback?.Invoke();
            return;
        }
        IsRunning = true;
        _loop = stage.StartReplayLoop(ReplayLogic());
    }

    /// <summary>Ends the current clip now and goes on with the first clip of situation <paramref name="indexSituation"/>.</summary>
    public void SetSituation(int indexSituation)
    {
        // A situation without clips would leave the loop nothing to play: the current one goes on.
        if (indexSituation < 0 || indexSituation >= _indexStartSituation.Count) return;
        _currentIndexReplay = PastTheClips;
        _currentSituation = indexSituation;
        _needToBreakLoopForSituation = true;
    }

    /// <summary>Asks the loop to end at its next clip change.</summary>
    public void StopReplay() => _needToBreakLoopForQuitReplay = true;

    int FirstClipOf(int situation) => situation == 0 ? 0 : _indexStartSituation[situation - 1];

    /// <summary>
    /// Seek to a clip, play it (the cover fades away), wait for its end or a situation change, cover the
    /// picture, seek back and pause, and take the next clip of the situation, wrapping to its first.
    /// </summary>
    internal IEnumerable<Wait> ReplayLogic()
    {
        var stage = _stage!;
        while (true)
        {
            if (_currentIndexReplay >= _listReplay.Count || _currentIndexReplay >= _indexStartSituation[_currentSituation])
            {
                _currentIndexReplay = FirstClipOf(_currentSituation);
                IndexCameraInSituation = 0;
            }
            var clip = _listReplay[_currentIndexReplay];
            ReplayIDTarget = clip.ClipID;
            Seek(stage, clip);
            if (_needToBreakLoopForQuitReplay)
            {
                // The seek starts the clip: left playing, the street would run on behind the screen the player
                // went back to, and keep the window drawing.
                stage.PauseMainTimeline();
                stage.PauseAutoPlayTimeline();
                InternalQuitReplay();
                yield break;
            }
            yield return Wait.NextFrame;

            stage.PlayMainTimeline();
            stage.PlayAutoPlayTimeline();
            if (_fade is not null)
            {
                foreach (var wait in _fade.FadeOut()) yield return wait;
            }
            while (!_needToBreakLoopForSituation && clip.EndTime - stage.CurrentTime >= EndTolerance) yield return Wait.NextFrame;

            _needToBreakLoopForSituation = false;
            if (_fade is not null)
            {
                foreach (var wait in _fade.FadeIn()) yield return wait;
            }
            stage.MuteSound();
            Seek(stage, clip);
            yield return Wait.EndOfFrame;

            stage.PauseMainTimeline();
            stage.PauseAutoPlayTimeline();
            if (CameraActive is { } camera)
            {
                camera.SetActive(false);
                CameraActive = null;
            }
            _currentIndexReplay++;
            IndexCameraInSituation = _indexCameraInSituation + 1;
        }
    }

    static void Seek(IReplayStage stage, ReplayData clip)
    {
        stage.SetTimelineReplay(clip.AreaID, clip.StartTime);
        stage.SetAutoPlayTimeline(clip.GlobalTime);
    }

    void InternalQuitReplay()
    {
        IsRunning = false;
        _loop = null;
        _endCallback?.Invoke();
    }

    /// <summary>Stops serving the replay camera tracks (a newer replay may already have taken over).</summary>
    public void Release()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
