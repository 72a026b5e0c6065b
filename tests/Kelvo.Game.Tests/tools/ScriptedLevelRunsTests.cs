/*
 * Plays levels headless through LevelRun, driven by scripts of taps and choices, and checks the
 * areas played and the score. Perfect holds the faultless script for each level and also feeds the
 * first theory through Levels. Each row of Mistakes replaces one step of that script, and the
 * second theory expects the run to turn off into a failure area. Both theories hand their script
 * to Play, which steps the run to its end and looks up the step for whichever area is current.
 * Scores are read from run.Records only after Play has returned.
 */
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform.Content;
using Kelvo.Tools.LevelCheck;
using Kelvo.UI;

namespace Kelvo.Game.Tests.tools;

/// <summary>
/// The levels played headless from a hand-written script, as a player would tap and choose: the perfect
/// script scores what the checker predicts, and a script with one mistake plays the failure area and fails.
/// </summary>
public class ScriptedLevelRunsTests
{
    /// <summary>What the player does in one area: the hazards tapped, then the actions chosen (none: nothing chosen).</summary>
    sealed record Step(int Area, string[] Taps, PlayerAction[] Choice);

    /// <summary>
    /// Builds a step from hazard names joined by commas. An empty string gives no taps, and names
    /// aren't trimmed, so a space after a comma would become part of the next name and match no
    /// hazard.
    /// </summary>
    static Step S(int area, string taps, params PlayerAction[] choice) => new(area, taps.Split(',', StringSplitOptions.RemoveEmptyEntries), choice);

    const PlayerAction Slow = PlayerAction.Decelerate;

    /// <summary>
    /// Keyed by level path, with one step for each of areas 0, 1 and 2. Hazard names must equal
    /// those in the level exactly, and their order is the order of tapping. A step without actions,
    /// such as area 1 of C03L04_crossing, means that leaving the choice empty is the right answer
    /// there.
    /// </summary>
    static readonly Dictionary<string, Step[]> Perfect = new()
    {
        ["scenarios/C01L04_doors.asset.json"] =
            [S(0, "C01L04 Opening door,C01L04 Driver", Slow), S(1, "C01L04 Cyclist,C01L04 Second door", Slow),
             S(2, "C01L04 Man in the door,C01L04 Third door", Slow, PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft)],
        ["scenarios/C01L05_junctions.asset.json"] =
            [S(0, "C01L05 Emerging car,C01L05 Second car", Slow), S(1, "C01L05 Turning car", Slow),
             S(2, "C01L05 Walker,C01L05 Waiting car", PlayerAction.MirrorRight, PlayerAction.BlinkerRight, Slow)],
        ["scenarios/C01L06_roundabout.asset.json"] =
            [S(0, "C01L06 Van", Slow), S(1, "C01L06 Car,C01L06 Cyclist", Slow),
             S(2, "C01L06 Cyclist,C01L06 Car", PlayerAction.MirrorRight, PlayerAction.BlinkerRight, Slow)],
        ["scenarios/c02l01_school_street.asset.json"] =
            [S(0, "Child,Friend", Slow), S(1, "Patrol,School children", Slow), S(2, "Cyclist", PlayerAction.MirrorCentral, Slow)],
        ["scenarios/c02l02_delivery_van.asset.json"] =
            [S(0, "Oncoming car,Van,Second car", Slow), S(1, "Van driver,Van", PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft), S(2, "Overtaking car,Cyclist", Slow)],
        ["scenarios/C02L03_red_light.asset.json"] =
            [S(0, "C02L03_CarAhead,C02L03_Lights", Slow), S(1, "C02L03_Runner,C02L03_CarAhead", PlayerAction.FreelookLeft, Slow),
             S(2, "C02L03_WomanCrossing,C02L03_CrossingLights,C02L03_Boy", Slow)],
        ["scenarios/C02L04_ambulance.asset.json"] =
            [S(0, "C02L04_CarAhead", PlayerAction.MirrorCentral, PlayerAction.BlinkerRight, Slow), S(1, "C02L04_Ambulance,C02L04_CarAhead", PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft),
             S(2, "C02L04_Medic,C02L04_Ambulance,C02L04_Oncoming", Slow)],
        ["scenarios/C02L05_road_works.asset.json"] =
            [S(0, "C02L05_Worker,C02L05_Oncoming", Slow), S(1, "C02L05_Signal,C02L05_OncomingThrough", Slow),
             S(2, "C02L05_Cyclist,C02L05_Barrow", PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft, Slow)],
        ["scenarios/C03L01_bends.asset.json"] =
            [S(0, "Corner cutter,Second car", Slow), S(1, "Cyclist,Oncoming van", Slow), S(2, "Farm car", PlayerAction.MirrorCentral, Slow)],
        ["scenarios/C03L02_tractor.asset.json"] =
            [S(0, "Tractor", Slow), S(1, "Oncoming van,Tractor", Slow), S(2, "Tractor", PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft)],
        ["scenarios/C03L03_horse.asset.json"] =
            [S(0, "Horse rider", Slow), S(1, "Oncoming tractor,Horse rider", Slow), S(2, "Horse rider", PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft)],
        ["scenarios/C03L04_crossing.asset.json"] =
            [S(0, "Crossing lights", Slow), S(1, "Crossing lights,Train"), S(2, "Cyclist from the track", Slow)],
        ["scenarios/C04L01_fog.asset.json"] =
            [S(0, "Broken-down car,Driver in a vest", Slow), S(1, "Oncoming car,Driver in a vest", Slow, PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft), S(2, "Cyclist", Slow)],
        ["scenarios/C04L02_rain_night.asset.json"] =
            [S(0, "Car ahead", PlayerAction.Wiper, Slow), S(1, "Man in dark clothes", Slow), S(2, "Reversing car", Slow, PlayerAction.Horn)],
        ["scenarios/C04L03_deer_dusk.asset.json"] =
            [S(0, "Hind", PlayerAction.HighBeam, Slow), S(1, "Stag,Hind", Slow), S(2, "Oncoming van", Slow)],
        ["scenarios/C04L04_motorcyclist_dusk.asset.json"] =
            [S(0, "Motorcyclist", PlayerAction.MirrorCentral), S(1, "Motorcyclist", Slow), S(2, "Oncoming car,Motorcyclist", Slow)],
    };

    /// <summary>
    /// A mistake in area n must play areas 0 to n and then one failure area. For example, area 1
    /// with [0, 1, 5] means area 0 went well, area 1 was failed and area 5 followed. The level must
    /// also be a key of Perfect, because the steps for the other areas come from there. The failure
    /// area is a matter of the level and the mistake: in C04L02_rain_night a missing wiper in area
    /// 0 leads to 8, while a wrong high beam in area 1 leads to 7.
    /// </summary>
    public static TheoryData<string, int, string, PlayerAction[], int[]> Mistakes => new()
    {
        // level, area, taps there, choice there, areas played
        { "scenarios/C01L04_doors.asset.json", 0, "C01L04 Opening door", [], [0, 4] },
        { "scenarios/C01L04_doors.asset.json", 1, "C01L04 Cyclist", [PlayerAction.Horn, Slow], [0, 1, 5] },
        { "scenarios/C01L04_doors.asset.json", 2, "C01L04 Man in the door", [PlayerAction.MirrorLeft, PlayerAction.Accelerate], [0, 1, 2, 6] },
        { "scenarios/C01L05_junctions.asset.json", 0, "C01L05 Emerging car", [PlayerAction.Accelerate], [0, 4] },
        { "scenarios/C01L05_junctions.asset.json", 1, "C01L05 Turning car", [], [0, 1, 5] },
        // Signalling the wrong way into the turn.
        { "scenarios/C01L05_junctions.asset.json", 2, "C01L05 Walker", [PlayerAction.MirrorRight, PlayerAction.BlinkerLeft, Slow], [0, 1, 2, 6] },
        { "scenarios/C01L06_roundabout.asset.json", 0, "C01L06 Van", [], [0, 4] },
        { "scenarios/C01L06_roundabout.asset.json", 1, "C01L06 Car", [PlayerAction.Accelerate], [0, 1, 5] },
        { "scenarios/C01L06_roundabout.asset.json", 2, "C01L06 Cyclist", [PlayerAction.MirrorRight, PlayerAction.BlinkerRight], [0, 1, 2, 6] },
        { "scenarios/c02l01_school_street.asset.json", 0, "Child", [], [0, 4] },
        { "scenarios/c02l01_school_street.asset.json", 1, "Patrol", [PlayerAction.Horn, Slow], [0, 1, 5] },
        { "scenarios/c02l01_school_street.asset.json", 2, "Cyclist", [PlayerAction.MirrorCentral], [0, 1, 2, 6] },
        { "scenarios/c02l02_delivery_van.asset.json", 0, "Oncoming car", [PlayerAction.BlinkerLeft, Slow], [0, 4] },
        { "scenarios/c02l02_delivery_van.asset.json", 1, "Van driver", [PlayerAction.MirrorLeft, PlayerAction.Accelerate], [0, 1, 5] },
        { "scenarios/c02l02_delivery_van.asset.json", 2, "Overtaking car", [], [0, 1, 2, 6] },
        { "scenarios/C02L03_red_light.asset.json", 0, "C02L03_CarAhead", [], [0, 4] },
        { "scenarios/C02L03_red_light.asset.json", 1, "C02L03_Runner", [PlayerAction.FreelookLeft, PlayerAction.Accelerate], [0, 1, 5] },
        { "scenarios/C02L03_red_light.asset.json", 2, "C02L03_WomanCrossing", [], [0, 1, 2, 6] },
        { "scenarios/C02L04_ambulance.asset.json", 0, "C02L04_CarAhead", [PlayerAction.BlinkerRight, Slow], [0, 4] },
        { "scenarios/C02L04_ambulance.asset.json", 1, "C02L04_Ambulance", [PlayerAction.BlinkerLeft], [0, 1, 5] },
        { "scenarios/C02L04_ambulance.asset.json", 2, "C02L04_Medic", [PlayerAction.Horn], [0, 1, 2, 6] },
        { "scenarios/C02L05_road_works.asset.json", 0, "C02L05_Worker", [], [0, 4] },
        { "scenarios/C02L05_road_works.asset.json", 1, "C02L05_Signal", [PlayerAction.Accelerate], [0, 1, 5] },
        // Mirror and blinker in order, but no easing off for the cyclist.
        { "scenarios/C02L05_road_works.asset.json", 2, "C02L05_Cyclist", [PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft], [0, 1, 2, 6] },
        { "scenarios/C03L01_bends.asset.json", 0, "Corner cutter", [PlayerAction.Accelerate], [0, 4] },
        { "scenarios/C03L01_bends.asset.json", 1, "Cyclist", [PlayerAction.Horn, Slow], [0, 1, 5] },
        { "scenarios/C03L01_bends.asset.json", 2, "Farm car", [PlayerAction.MirrorCentral], [0, 1, 2, 6] },
        { "scenarios/C03L02_tractor.asset.json", 1, "Oncoming van", [PlayerAction.Decelerate, PlayerAction.BlinkerLeft], [0, 1, 5] },
        { "scenarios/C03L02_tractor.asset.json", 2, "Tractor", [PlayerAction.BlinkerLeft], [0, 1, 2, 6] },
        // The horn near a horse is the mistake even with the right actions beside it.
        { "scenarios/C03L03_horse.asset.json", 0, "Horse rider", [Slow, PlayerAction.Horn], [0, 4] },
        { "scenarios/C03L03_horse.asset.json", 2, "Horse rider", [PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft, PlayerAction.Horn], [0, 1, 2, 6] },
        { "scenarios/C03L04_crossing.asset.json", 0, "Crossing lights", [PlayerAction.Accelerate], [0, 4] },
        { "scenarios/C03L04_crossing.asset.json", 1, "Crossing lights,Train", [PlayerAction.Accelerate], [0, 1, 5] },
        // High beam in fog fails even with the speed right.
        { "scenarios/C04L01_fog.asset.json", 0, "Broken-down car", [Slow, PlayerAction.HighBeam], [0, 7] },
        { "scenarios/C04L01_fog.asset.json", 1, "Oncoming car", [PlayerAction.MirrorLeft, PlayerAction.BlinkerLeft], [0, 1, 5] },
        { "scenarios/C04L01_fog.asset.json", 2, "Cyclist", [PlayerAction.Accelerate], [0, 1, 2, 6] },
        // Slowing without the wiper still fails: the drops hide the car ahead.
        { "scenarios/C04L02_rain_night.asset.json", 0, "Car ahead", [Slow], [0, 8] },
        { "scenarios/C04L02_rain_night.asset.json", 1, "Man in dark clothes", [Slow, PlayerAction.HighBeam], [0, 1, 7] },
        { "scenarios/C04L02_rain_night.asset.json", 2, "Reversing car", [PlayerAction.Horn], [0, 1, 2, 6] },
        { "scenarios/C04L03_deer_dusk.asset.json", 0, "Hind", [PlayerAction.HighBeam], [0, 4] },
        { "scenarios/C04L03_deer_dusk.asset.json", 1, "Stag", [PlayerAction.Accelerate], [0, 1, 5] },
        // The high beam that was right on the empty road is wrong once a van comes.
        { "scenarios/C04L03_deer_dusk.asset.json", 2, "Oncoming van", [Slow, PlayerAction.HighBeam], [0, 1, 2, 6] },
        // Moving out while he overtakes, and not easing off when he brakes ahead.
        { "scenarios/C04L04_motorcyclist_dusk.asset.json", 0, "Motorcyclist", [PlayerAction.MirrorCentral, PlayerAction.BlinkerLeft], [0, 4] },
        { "scenarios/C04L04_motorcyclist_dusk.asset.json", 1, "Motorcyclist", [], [0, 1, 5] },
        { "scenarios/C04L04_motorcyclist_dusk.asset.json", 2, "Oncoming car", [Slow, PlayerAction.HighBeam], [0, 1, 2, 6] },
    };

    /// <summary>
    /// Taking the keys of Perfect means a level added there is tested without a second list to keep
    /// in step.
    /// </summary>
    public static TheoryData<string> Levels() => [.. Perfect.Keys];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_perfect_script_scores_what_the_checker_predicts(string level)
    {
        var root = ContentStore.Locate();
        var report = LevelChecker.Check(root, level);
        // Checked before playing, so a level the checker rejects fails with its table of findings
        // and not with a puzzling score difference.
        Assert.True(report.Ok, LevelTable.Write(report));

        using var run = new LevelRun(root, level);
        Play(run, Perfect[level]);

        // Compares the IDs in order, so a skipped, repeated or extra area fails here before the
        // score is looked at.
        Assert.Equal(run.Data.MainChain()!.Select(a => a.ID), run.Played);
        // The third argument is a tolerance of half a point. The played score has to agree with
        // both the maximum and the checker's own perfect run, so those two can't lie more than one
        // point apart.
        Assert.Equal(report.MaxScore, ScoreScenarioStatic.GetScore(run.Records), 0.5f);
        Assert.Equal(report.PerfectScore, ScoreScenarioStatic.GetScore(run.Records), 0.5f);
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_plays_its_failure_area_and_loses_points(string level, int area, string taps, PlayerAction[] choice, int[] played)
    {
        var root = ContentStore.Locate();
        // Drops the perfect step for the area and adds the faulty one at the end. Its place
        // doesn't matter, since Play finds steps by area ID: a mistake in area 1 gives the order
        // 0, 2, 1 and still plays properly. Steps for areas the run no longer reaches are simply
        // not used, and the failure area has no step, so nothing is tapped or chosen in it.
        var script = Perfect[level].Where(s => s.Area != area).Append(S(area, taps, choice)).ToArray();
        using var run = new LevelRun(root, level);
        Play(run, script);

        Assert.Equal(played, run.Played);
        float max = ScoreManager.GetMaxScoreScenario(run.Data)!.MaxScore;
        // Only asks for less than the maximum. How many points a mistake costs isn't fixed here,
        // so the scoring weights can change without breaking these rows.
        Assert.True(ScoreScenarioStatic.GetScore(run.Records) < max, $"a failed run scored the maximum {max}");
    }

    /// <summary>
    /// Steps the run to its end. In a scripted area the taps go in order, each once its hazard is on the screen
    /// and can be tapped, and the choice is made after the last tap; a tap that never comes leaves the area unchosen.
    /// </summary>
    static void Play(LevelRun run, Step[] script)
    {
        // State for the current area: its step (null when the script has none), the index of the
        // next tap, and whether the choice is already behind us. All of it starts afresh when the
        // area changes.
        AreaData? current = null;
        Step? step = null;
        int next = 0;
        bool chosen = false;
        // The cap on passes makes a level that never ends fail at the assert after the loop
        // instead of hanging the test run. A pass that only taps counts towards the cap too,
        // although it doesn't advance the run.
        for (int i = 0; i < 600 / LevelRun.Step && !run.Ended; i++)
        {
            // Compares the area object itself, not its ID, to notice a change. Without the reset,
            // the tap index and the chosen flag of the last area would carry over, and the new
            // area's taps or choice could be skipped.
            if (!ReferenceEquals(run.Area, current))
            {
                current = run.Area;
                // Array.Find gives null for an area without a step, and the loop then does nothing
                // but advance until the area is over.
                step = current is null ? null : Array.Find(script, s => s.Area == current.ID);
                next = 0;
                chosen = false;
            }
            if (step is not null && next < step.Taps.Length)
            {
                // Looked up again on each pass by name, taking the first match. The null check
                // passes over entries that have no hazard object.
                int index = Array.FindIndex(run.Hazards, h => h.Hazard?.Name == step.Taps[next]);
                // A name that isn't in the area stops the test at once. If it were treated as a
                // hazard still to come, a typing error would look like a player who missed a tap.
                if (index < 0) throw new InvalidOperationException($"area {step.Area} has no hazard '{step.Taps[next]}'");
                var hazard = run.Hazards[index];
                // Both must hold: the hazard can be tapped now and it has a height on the screen.
                // Otherwise the pass falls through to Advance and the same tap is tried again on
                // the next one.
                if (HazardSight.Tappable(hazard) && HazardSight.ScreenHeight(hazard.Hazard!) is not null)
                {
                    run.Tap(hazard.Hazard!);
                    next++;
                    // Goes round again without advancing, so a second hazard that is already
                    // tappable is tapped at the same moment of the run. Advancing here could let a
                    // short window close between the two taps.
                    continue;
                }
            }
            else if (step is not null && !chosen)
            {
                // Reached only when no taps are left, which for a step without taps is the first
                // pass in the area. The flag is set even for an empty choice, so the branch runs
                // once per area.
                chosen = true;
                // An empty choice means the player picks nothing, so Choose isn't called and the
                // run goes on with the area unchosen.
                if (step.Choice.Length > 0) run.Choose(step.Choice);
            }
            run.Advance();
        }
        // Fails when the loop stopped at its cap, so the callers never compare scores of a
        // half-played level.
        Assert.True(run.Ended, "the level never ended");
    }
}
