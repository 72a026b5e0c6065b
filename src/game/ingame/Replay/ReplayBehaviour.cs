using System.Globalization;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Tool;

namespace Kelvo.Runtime.Scenario;

/// <summary>The camera in the replay's situation changed: its index among the situation's clips.</summary>
public sealed class ReplayEventCameraIndexChanged : EventHook<int>;

/// <summary>
/// The replay of a finished run: which replay camera clips each situation cuts between, and the camera the
/// replay camera tracks switch on. The newest replay is <see cref="Instance"/> until it is released.
/// </summary>
// The replay loop (launch, per-situation playback, fades, stop) comes with the replay screen.
public sealed class ReplayBehaviour
{
    /// <summary>One replay camera clip of a played area, placed on the axis through all played areas.</summary>
    public readonly record struct ReplayData(int ClipID, int AreaID, double StartTime, double EndTime, double GlobalTime)
    {
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "Area ID {0}, Start {1}, End {2}", AreaID, StartTime, EndTime);
    }

    readonly List<ReplayData> _listReplay = new();
    readonly List<int> _indexStartSituation = new();
    int _indexCameraInSituation;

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

    /// <summary>Stops serving the replay camera tracks (a newer replay may already have taken over).</summary>
    public void Release()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
