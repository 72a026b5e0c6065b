using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Data.Scenario;

/// <summary>
/// The state of one play of a scenario, from its load to the menu: where it is, what the player tapped and
/// chose in the running area, the wrong taps and their penalties, the area records, the played areas and
/// the branching outcome. The scenario manager owns one and starts a fresh one for every load, so nothing
/// of a run reaches the next; the managers' statics and counters that scenes use read and write it.
/// </summary>
public sealed class ScenarioRun
{
    /// <summary>Wrong taps in a row that cost a penalty.</summary>
    public const int WrongTapsPerPenalty = 3;

    int _wrongTapsInARow;

    /// <summary>A run of <paramref name="data"/>; null for the idle run of a manager that has loaded nothing.</summary>
    public ScenarioRun(ScenarioData? data, bool correction)
    {
        Data = data;
        Correction = correction;
        CurrentArea = data is null ? AreaBranching.End : 0;
    }

    public ScenarioData? Data { get; }

    /// <summary>The level's chapter and number in it, as the loading screen and the end card show them; null for a level in no chapter.</summary>
    public Kelvo.UI.LevelPlace? Place { get; init; }

    /// <summary>A way out of the level (map, restart, next level) was pressed; the first one is the one taken.</summary>
    public bool WayOutTaken { get; set; }

    /// <summary>A correction run: full detection bonus, guidance on screen, halved saved score.</summary>
    public bool Correction { get; set; }

    /// <summary>ID of the running or next area; −2 when none.</summary>
    public int CurrentArea { get; set; }

    /// <summary>Hint counter, advanced by the hint panel.</summary>
    public int CurrentSituation { get; set; }

    /// <summary>An area runs and still takes taps and actions (cleared when the toolbox closes).</summary>
    public bool IsInAnArea { get; set; }

    /// <summary>A main hazard was found in the running area, so the toolbox may open.</summary>
    public bool ToolBoxActivable { get; set; }

    /// <summary>The procedure was failed in this run.</summary>
    public bool IsGameover { get; set; }

    /// <summary>The gameplay is over: the end card, the final score or the replay is on.</summary>
    public bool GameplayEnded { get; set; }

    /// <summary>The run-time hazards of the running area; null between areas.</summary>
    public AreaHazardData[]? CurrentHazards { get; set; }

    /// <summary>One record per scored area, in playing order.</summary>
    public List<ScoreScenario> Scores { get; } = new();

    /// <summary>One entry per started area timeline, on one time axis (for the replay).</summary>
    public List<ReplayTimeline> AreasPlayed { get; } = new();

    /// <summary>Taps recorded in the running area, in tap order.</summary>
    public List<SelectionData> Taps { get; } = new(16);

    /// <summary>Judged taps of the running area, in tap order, for the analysis.</summary>
    public List<TapMark> TapMarks { get; } = new(16);

    /// <summary>Where in the running area (0..1) taps stopped counting: 1 unless the toolbox closed earlier.</summary>
    public float TappableUntil { get; set; } = 1f;

    /// <summary>What happened in each scored area, one per record of <see cref="Scores"/>.</summary>
    public List<SituationTiming> Timings { get; } = new();

    /// <summary>Actions chosen in the running area, in the order chosen.</summary>
    public List<PlayerAction> Actions { get; } = new(16);

    /// <summary>The player validated his actions in the running area.</summary>
    public bool IsValidated { get; set; }

    public bool AllowClick { get; set; } = true;

    /// <summary>Tutorial mode: only <see cref="TutorialSelection"/> may be tapped, only <see cref="ActionToDo"/> chosen.</summary>
    public bool Tutorial { get; set; }

    public SceneObject[]? TutorialSelection { get; set; }

    public PlayerAction ActionToDo { get; set; } = PlayerAction.None;

    /// <summary>Progress of the running area clip, 0..1; 1 after it ended.</summary>
    public float AreaTime { get; set; }

    /// <summary>Progress of the running area clip after its grace period, 0..1: the time a tap is recorded with.</summary>
    public float AreaTimeAfterGrace { get; set; }

    /// <summary>Penalties for wrong taps since the last area was scored.</summary>
    public int NeutralPenalties { get; set; }

    /// <summary>Wrong taps in a row so far (0, 1 or 2); the row runs on from one area into the next.</summary>
    public int WrongTapsInARow => _wrongTapsInARow;

    /// <summary>A new area: its taps and actions start empty.</summary>
    public void StartArea(AreaHazardData[] hazards)
    {
        CurrentHazards = hazards;
        IsInAnArea = true;
        Taps.Clear();
        TapMarks.Clear();
        TappableUntil = 1f;
        Actions.Clear();
        IsValidated = false;
    }

    /// <summary>
    /// A tap judged in front of the player: a wrong one adds to the row of wrong taps (the third costs a
    /// penalty and starts the row again), a find breaks the row. True when this tap cost the penalty.
    /// </summary>
    public bool CountTap(bool wrong)
    {
        if (!wrong)
        {
            _wrongTapsInARow = 0;
            return false;
        }
        if (++_wrongTapsInARow < WrongTapsPerPenalty) return false;
        _wrongTapsInARow = 0;
        NeutralPenalties++;
        return true;
    }

    /// <summary>A judged tap, kept with its place in the area for the analysis.</summary>
    public void MarkTap(string name, IdentificationType kind, bool penalty) => TapMarks.Add(new TapMark(AreaTime, name, kind, penalty));

    /// <summary>The penalties of the area being scored; the next area starts without any.</summary>
    public int TakeNeutralPenalties()
    {
        int penalties = NeutralPenalties;
        NeutralPenalties = 0;
        return penalties;
    }
}
