using System.Globalization;
using System.Text;
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.UI;
using static Kelvo.Data.Scenario.PlayerAction;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>
/// Scripted runs of the first street, each written down as every hook it raised with its frame, the area
/// records in full, the played areas and the outcome, and compared with a recording kept beside this file.
/// The recording was made before the run's state moved into one object; any change to how a scenario plays
/// or scores shows here as a diff. Set KELVO_RECORD=1 to write the recording afresh (and review its diff).
/// </summary>
public class FirstStreetRecordingTests
{
    const string Path = "scenarios/first_street.asset.json";

    public static TheoryData<string> Scripts => new() { "perfect", "wrong", "late and missed", "three neutral taps", "mandatory missed" };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_scripted_run_plays_and_scores_as_recorded(string script)
    {
        string recorded = Record(script);

        string file = RecordingFile(script);
        if (Environment.GetEnvironmentVariable("KELVO_RECORD") == "1")
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllText(file, recorded);
        }
        Assert.True(File.Exists(file), $"no recording at {file}");
        Assert.Equal(File.ReadAllText(file), recorded);
    }

    /// <summary>What the recording of <paramref name="script"/> says of the outcome: records, played areas, game over.</summary>
    public static string[] RecordedOutcome(string script) => Outcome(File.ReadAllText(RecordingFile(script)));

    /// <summary>The lines of a recording that are not hooks heard at a frame.</summary>
    public static string[] Outcome(string recording) =>
        recording.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !char.IsDigit(l[0])).ToArray();

    static string RecordingFile(string script) =>
        System.IO.Path.Combine(SourceFolder(), "recordings", "first_street " + script + ".txt");

    static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string path = "") => System.IO.Path.GetDirectoryName(path)!;

    /// <summary>Plays <paramref name="script"/> and writes down what the run did.</summary>
    public static string Record(string script)
    {
        using var run = new ContentScenarioRun(Path);
        return Record(run, script);
    }

    /// <summary>Plays <paramref name="script"/> from the start of the run's current load.</summary>
    public static string Record(ContentScenarioRun run, string script)
    {
        var log = new StringBuilder();
        long Frame() => run.Engine.Time.FrameCount;
        void Heard(string e) => log.Append(Frame()).Append(": ").Append(e).Append('\n');
        var m = run.Manager;
        (m.EventStartGameplay ??= new()).AddListener(() => Heard("start gameplay"));
        m.GetEventStartingArea().AddListener((a, h) => Heard($"start area {a.ID} ({h.Length})"));
        m.GetEventEndingArea().AddListener(a => Heard($"end area {a.ID}, penalties {FeedbackManager.Penalty}"));
        (m.EventEndGameplay ??= new()).AddListener((s, ok) => Heard($"end gameplay {s.Length} {ok}"));
        ScenarioSelectionManager.Instance.GetEventHazardSelected().AddListener(o => Heard($"hazard {o.Name}"));
        var input = ScenarioInputManager.Instance;
        input.EventInputSelected.AddListener(a => Heard($"input {a}"));
        input.EventInputRemoved.AddListener(a => Heard($"removed {a}"));
        input.EventOkButtonClicked.AddListener(() => Heard("ok"));

        Play(run, script);

        foreach (var r in run.EndRecords!) log.Append(Describe(r)).Append('\n');
        foreach (var a in m.AreasPlayed) log.Append(string.Create(CultureInfo.InvariantCulture, $"played {a.AreaID} at {a.GlobalTime:0.###}\n"));
        log.Append($"game over {m.IsGomeOver}\n");
        return log.ToString();
    }

    internal static void Play(ContentScenarioRun run, string script)
    {
        switch (script)
        {
            case "perfect":
                run.PlayFirstStreetPerfectly();
                return;
            case "wrong":
                run.RunUntil(0, 9.0);
                run.Tap("Child");
                run.ChooseAndValidate(Accelerate);
                break;
            case "late and missed":
                run.RunUntil(0, 10.4);
                run.Tap("Wheelie bin");
                run.Tap("Ball");
                run.ChooseAndValidate(Decelerate, Horn);
                run.RunUntil(1, 1.5);
                run.ChooseAndValidate(Decelerate);      // the car is never tapped, but the driver eases off
                run.RunUntil(4, 1.0);
                run.ChooseAndValidate(BlinkerLeft, MirrorLeft);
                break;
            case "three neutral taps":
                // Wrong taps in a row cost a penalty on the third and the count runs on across areas (a found
                // hazard starts it again). The bin is beside the car once the child's window opens and its box
                // is off once tapped, so the presses reach it as the platform would deliver them.
                run.RunUntil(0, 9.0);
                run.Tap("Child");
                run.ChooseAndValidate(Decelerate);
                Press(run, "Wheelie bin");            // passed by now, beside the car: pressed as the platform would
                run.RunUntil(1, 1.2);
                Press(run, "Wheelie bin");
                run.ChooseAndValidate(Decelerate);
                run.RunUntil(4, 1.5);
                Press(run, "Wheelie bin");
                Press(run, "Wheelie bin");    // tapped before in this area: ignored
                run.Tap("Cyclist");
                break;
            case "mandatory missed":
                run.RunUntil(0, 9.0);
                run.Tap("Child");
                run.ChooseAndValidate(Horn);
                break;
            default:
                throw new ArgumentException(script);
        }
        run.RunToEnd();
    }

    static void Press(ContentScenarioRun run, string name)
    {
        run.Object(name).GetComponent<Kelvo.Runtime.Scenario.ScenarioSelection>()!.OnPointerPress();
        run.Engine.Step(0.1f);
    }

    static string Describe(ScoreScenario r) => string.Create(CultureInfo.InvariantCulture,
        $"record score {r.Score:R} of {r.MaxScore:R}, detection {r.DetectionTime:R} in {r.DetectionDuration:R} s, " +
        $"blinker {r.UsedBlinker} horn {r.UsedHorn} wiper {r.UsedWiper} beam {r.UsedHighBeam} distress {r.UsedDistress}, " +
        $"order {r.RespectOrder} {r.OrderedActions}, neutral {r.NeutralClickCounter}, " +
        $"hazards {r.HazardMandatoryValidated}/{r.HazardMainCount} {r.HazardGoodValidated}/{r.HazardGoodCount}, " +
        $"actions {r.ActionMandatoryValidated}/{r.ActionMandatoryCount} {r.ActionGoodValidated}/{r.ActionGoodCount}");
}
