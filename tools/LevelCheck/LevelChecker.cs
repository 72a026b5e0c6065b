using Kelvo.UI;
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Tools.LevelCheck;

/// <summary>Everything the checker found about one level.</summary>
public sealed class LevelReport(string file)
{
    public string File { get; } = file;
    public List<LevelFinding> Findings { get; } = [];
    public List<HazardWatch> Hazards { get; } = [];
    public List<string> Branches { get; } = [];
    public float PerfectScore { get; set; }
    public float MaxScore { get; set; }
    public bool Ok => Findings.Count == 0;
}

/// <summary>
/// Checks one level: its branches from the data, then plays it headless — a perfect run derived from the level's
/// own data (every main and good hazard tapped as soon as it can be, the mandatory and good actions chosen in
/// the authored order), which must reach the level's maximum score, and one run per wrong action and per
/// mandatory action left out, which must reach its branch — watching every hazard's size on screen while it can be tapped.
/// </summary>
public static class LevelChecker
{
    public static LevelReport Check(string contentRoot, string scenarioPath)
    {
        var report = new LevelReport(scenarioPath);
        ScenarioData data;
        using (var probe = new LevelRun(contentRoot, scenarioPath)) data = probe.Data;
        report.Findings.AddRange(LevelStructure.Check(data, scenarioPath));
        // The game plays a level whose next level does not load as a last one; its author should hear of it.
        if (data.NextLevelProblem is { } next) report.Findings.Add(new(scenarioPath, null, null, "its next level does not load: " + next.Message));
        if (report.Findings.Count > 0) return report; // a run of a broken chain proves nothing more

        bool tutorial = PerfectRun(contentRoot, report);
        foreach (var area in data.MainChain() ?? [])
        {
            WatchRun(contentRoot, report, area.ID);
            // A tutorial's steps allow only the action they ask for: no choice can leave the chain.
            if (tutorial) continue;
            foreach (var entry in area.Actions)
            {
                if (entry.Actions == PlayerAction.None) continue;
                if (entry.Qualification == QualificationAction.Wrong)
                    BranchRun(contentRoot, report, area.ID, [entry.Actions], $"{entry.Actions} chosen", OnFailure(area, entry.TimelineID == -1 ? area.DefaultBadProcedureTarget : entry.TimelineID));
                else if (entry.Qualification == QualificationAction.Mandatory)
                    BranchRun(contentRoot, report, area.ID, PerfectActions(area).Where(a => a != entry.Actions).ToList(), $"{entry.Actions} left out",
                        OnFailure(area, entry.TimelineID < 0 ? area.DefaultBadProcedureTarget : entry.TimelineID));
            }
        }
        foreach (var watch in report.Hazards)
        {
            if (watch.Problem() is { } problem) report.Findings.Add(new(scenarioPath, watch.Area.ToString(), watch.Name, problem));
        }
        return report;
    }

    /// <summary>Where a failing choice leads: its authored target, or, when that names no area, on along the chain.</summary>
    static int OnFailure(AreaData area, int target) => target >= 0 ? target : area.TimelineIDNext;

    /// <summary>The actions a player who makes no mistake chooses in an area: mandatory and good ones, in the authored order.</summary>
    public static List<PlayerAction> PerfectActions(AreaData area)
    {
        var wanted = area.Actions.Where(a => a.Qualification is QualificationAction.Mandatory or QualificationAction.Good && a.Actions != PlayerAction.None)
            .Select(a => a.Actions).Distinct().ToList();
        if (area.Order is not { Length: > 0 } order) return wanted;
        var ordered = order.Where(wanted.Contains).ToList();
        ordered.AddRange(wanted.Where(a => !ordered.Contains(a)));
        return ordered;
    }

    /// <summary>Steps a run to its end without a mistake, as a player who taps every hazard and chooses the expected actions.</summary>
    public static void PlayPerfectly(LevelRun run) => Play(run, PerfectActions, stopAfterArea: null, watched: null);

    /// <summary>Plays the level without a mistake; returns whether it is a tutorial (its steps then drove the run).</summary>
    static bool PerfectRun(string contentRoot, LevelReport report)
    {
        using var run = new LevelRun(contentRoot, report.File);
        report.MaxScore = ScoreManager.GetMaxScoreScenario(run.Data)?.MaxScore ?? 0;
        bool tutorial = Play(run, PerfectActions, stopAfterArea: null, watched: null);
        if (tutorial) report.Branches.Add("none played: a tutorial's steps allow only the action they ask for");
        var main = run.Data.MainChain()?.Select(a => a.ID).ToList() ?? [];
        if (tutorial && run.ClosedByTutorialEnd)
        {
            // The closing object leaves before the end of gameplay and records the lesson at its maximum.
            report.PerfectScore = report.MaxScore;
            report.Branches.Add($"closed by its tutorial end after areas {string.Join(", ", run.Played)}");
            if (!main.Take(run.Played.Count).SequenceEqual(run.Played))
                report.Findings.Add(new(report.File, null, null, $"the perfect run plays areas {string.Join(", ", run.Played)}, not the chain {string.Join(", ", main)}"));
            return tutorial;
        }
        if (!run.Ended)
        {
            report.Findings.Add(new(report.File, null, null, "the perfect run never reaches the end of the level"));
            return tutorial;
        }
        report.PerfectScore = ScoreScenarioStatic.GetScore(run.Records);
        if (MathF.Abs(report.PerfectScore - report.MaxScore) > 0.5f)
            report.Findings.Add(new(report.File, null, null, $"the perfect run scores {report.PerfectScore:0} of the maximum {report.MaxScore:0}"));
        if (!run.Played.SequenceEqual(main))
            report.Findings.Add(new(report.File, null, null, $"the perfect run plays areas {string.Join(", ", run.Played)}, not the chain {string.Join(", ", main)}"));
        return tutorial;
    }

    /// <summary>
    /// Plays perfectly up to the area, then leaves it alone (no tap, no choice) to see each of its hazards for as
    /// long as it can be tapped: a tap that finds the last hazard ends the window.
    /// </summary>
    static void WatchRun(string contentRoot, LevelReport report, int areaId)
    {
        using var run = new LevelRun(contentRoot, report.File);
        var watched = new Watched(areaId, []);
        Play(run, PerfectActions, stopAfterArea: areaId, watched);
        report.Hazards.AddRange(watched.Hazards.Values);
    }

    /// <summary>Plays perfectly except in one area, where <paramref name="choice"/> is chosen; the area after it must be <paramref name="expected"/>.</summary>
    static void BranchRun(string contentRoot, LevelReport report, int areaId, List<PlayerAction> choice, string what, int expected)
    {
        using var run = new LevelRun(contentRoot, report.File);
        var area = run.Data.AreaById(areaId)!;
        Play(run, a => a.ID == areaId ? choice : PerfectActions(a), stopAfterArea: areaId, watched: null);
        int index = run.Played.IndexOf(areaId);
        int? next = index >= 0 && index + 1 < run.Played.Count ? run.Played[index + 1] : null;
        bool reached = expected >= 0 ? next == expected : next is null && run.Ended;
        string target = expected >= 0 ? $"area {expected}" : "the end of the level";
        string got = next is { } n ? $"area {n}" : run.Ended ? "the end of the level" : "nothing";
        report.Branches.Add($"{what} in area {areaId} → {got} (authored: {target})");
        if (!reached) report.Findings.Add(new(report.File, area.ToString(), null, $"with {what}, the level should go on to {target}, but goes to {got}"));
    }

    /// <summary>The area a run leaves alone to watch its hazards, and what it saw of them by name.</summary>
    sealed record Watched(int Area, Dictionary<string, HazardWatch> Hazards);

    /// <summary>How long a watch run looks at a hazard that a tutorial step holds still, before tapping it as asked.</summary>
    const double HeldLook = 2.0;

    /// <summary>
    /// Steps the run to its end: in each area, taps each main and good hazard the first time it can be tapped on
    /// screen, then chooses the area's actions; the <paramref name="watched"/> area is only watched. With
    /// <paramref name="stopAfterArea"/> it stops once the area after that one has been played (or the level ended).
    /// In a tutorial the waiting steps are answered instead, and a held hazard of the watched area is looked at
    /// for <see cref="HeldLook"/> before it is tapped. Returns whether the level turned out to be a tutorial.
    /// </summary>
    static bool Play(LevelRun run, Func<AreaData, List<PlayerAction>> actions, int? stopAfterArea, Watched? watched)
    {
        AreaData? current = null;
        var pending = new List<SceneObjectHazard>();
        bool chosen = false;
        bool tutorial = false;
        double heldSince = -1;
        int guard = (int)(600 / LevelRun.Step);
        for (int i = 0; i < guard && !run.Ended && !run.ClosedByTutorialEnd; i++)
        {
            tutorial |= TutorialPlayer.IsTutorial(run);
            if (!ReferenceEquals(run.Area, current))
            {
                current = run.Area;
                chosen = false;
                pending.Clear();
                if (current is not null)
                {
                    foreach (var h in run.Hazards)
                    {
                        if (h.Hazard is { } obj && h.Type is IdentificationType.Main or IdentificationType.Good) pending.Add(new(obj, h));
                    }
                }
            }
            if (tutorial && TutorialPlayer.Waiting(run) is { } step)
            {
                bool holdsWatched = watched is not null && current?.ID == watched.Area && step.Targets.Count > 0;
                if (holdsWatched && heldSince < 0) heldSince = run.Time;
                if (!holdsWatched || run.Time - heldSince >= HeldLook)
                {
                    heldSince = -1;
                    TutorialPlayer.Answer(run, step);
                    continue;
                }
            }
            if (current is not null && watched?.Area == current.ID)
            {
                double areaTime = run.Time - run.AreaStart;
                foreach (var h in run.Hazards)
                {
                    if (h.Hazard is not { } obj || h.Type is not (IdentificationType.Main or IdentificationType.Good)) continue;
                    if (!HazardSight.Tappable(h) || HazardSight.ScreenHeight(obj) is not { } height) continue;
                    if (!watched.Hazards.TryGetValue(obj.Name, out var watch)) watched.Hazards[obj.Name] = watch = new HazardWatch(current, h.Name ?? obj.Name, h.Type);
                    watch.Sample(areaTime, height, LevelRun.Step);
                }
            }
            else if (current is not null && !tutorial)
            {
                var ready = pending.Find(p => HazardSight.Tappable(p.Data) && HazardSight.ScreenHeight(p.Object) is not null);
                if (ready is not null)
                {
                    pending.Remove(ready);
                    run.Tap(ready.Object);
                    continue;
                }
                if (!chosen && pending.Count == 0)
                {
                    chosen = true;
                    var choice = actions(current);
                    if (choice.Count > 0) run.Choose(choice);
                }
            }
            else if (stopAfterArea is { } stop && run.Played.Contains(stop) && run.Played[^1] != stop)
            {
                return tutorial; // the area after the wrong choice has been played through
            }
            run.Advance();
        }
        return tutorial;
    }

    sealed record SceneObjectHazard(Kelvo.Platform.SceneObject Object, AreaHazardData Data);
}
