using System.Globalization;
using System.Text.RegularExpressions;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Xunit.Abstractions;

namespace Kelvo.Desktop.Tests.Audio;

/// <summary>
/// Plays the first street into a private PulseAudio null sink and records it, as a player would hear it:
/// nothing of the world while the level loads, the engine once it runs, the horn when Horn is chosen, the
/// crash in the collision branch, and the count-up of the end-of-level score with the world muted. Moments
/// are lined up by the program's log.
/// </summary>
public sealed partial class HearingTests(ITestOutputHelper output)
{
    // Frames of 1/60 s: the child runs out about frame 640, the toolbox choice is made at 650; the level ends about frame 2013.
    const int ChoiceFrame = 650, Frames = 2700;

    static readonly Lazy<ContentStore> Content = new(() => new ContentStore(ContentStore.Locate()));

    static float[] Clip(string path, double seconds = double.MaxValue)
    {
        var mono = SoundMatch.Mono(Content.Value.Load<AudioClip>(path));
        return mono.Length <= seconds * SoundMatch.Rate ? mono : mono[..(int)(seconds * SoundMatch.Rate)];
    }

    /// <summary>What one scripted run of the first street played, with the program's log to line it up.</summary>
    sealed record Run(float[] Heard, string Log, DateTime Started)
    {
        public double At(string line) => Moment(Log, line, Started);

        public double End => Heard.Length / (double)SoundMatch.Rate;

        public double Match(string clip, double from, double to, double seconds = double.MaxValue) => SoundMatch.Best(Heard, Clip(clip, seconds), from, to);

        public double Level(double from, double to) => SoundMatch.Rms(Heard, from, to);
    }

    static Run Play(params string[] script)
    {
        string? missing = PulseSink.Unavailable();
        // CI installs PulseAudio (.ci/run); elsewhere the test says why it did not run.
        if (missing is not null && Environment.GetEnvironmentVariable("CI") is { Length: > 0 }) Assert.Fail($"CI must run the sound test, but {missing}");
        Skip.If(missing is not null, $"No sound test here: {missing}.");

        string data = Directory.CreateTempSubdirectory("kelvo-hearing-").FullName;
        try
        {
            using var sink = PulseSink.Start();
            using var display = VirtualDisplay.Open();
            var recording = sink.Record();
            using var program = LiveProgram.Start(display.Name, sink.Environment,
                ["--data", data, "--scenario", "scenarios/first_street.asset.json", "--no-msaa", "--size", "320x240", .. script]);
            Assert.True(program.WaitForExit(TimeSpan.FromMinutes(6)), $"the run did not end within 6 minutes:\n{program.Output}");
            // Let the last sounds reach the recording.
            Thread.Sleep(300);
            var heard = SoundMatch.Resample(recording.Stop(), PulseSink.Rate);
            Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}:\n{program.Output}");
            Assert.DoesNotContain("No sound device", program.Output);
            return new Run(heard, program.Output, recording.Started);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void A_passed_level_sounds_as_a_player_must_hear_it()
    {
        // The perfect run: braking for the car that pulls out and checking the mirror for the cyclist are mandatory too.
        var run = Play("--click", "Child@640", "--choose", $"Decelerate+Horn@{ChoiceFrame}", "--click", "Pulling out car@830", "--choose", "Decelerate@835",
            "--click", "Cyclist@1257", "--choose", "MirrorLeft+BlinkerLeft@1290", "--frames", Frames.ToString(CultureInfo.InvariantCulture));
        double loaded = run.At("Scene 'Scenario Manager scene' loaded."), started = run.At("Scenario: start gameplay"),
            horn = run.At("Scenario: input Horn"), nextArea = run.At("Scenario: start area 1"), ended = run.At("Scenario: end gameplay");
        string report = string.Join("\n",
            $"loading {loaded:0.00}-{started:0.00} s: level {run.Level(loaded, started):0.0000}",
            $"driving before the horn: level {run.Level(started + 1.5, horn):0.0000}",
            $"horn chosen at {horn:0.00} s, next area at {nextArea:0.00} s: match {run.Match("sounds/horn", horn, nextArea + 2.5):0.00}, before it {run.Match("sounds/horn", started, horn - 0.5):0.00}",
            $"crash anywhere: match {run.Match("sounds/crash", 0, run.End, 0.3):0.00}",
            $"count-up after the end at {ended:0.00} s: match {run.Match("sounds/score_count_loop", ended, run.End, 0.25):0.00}",
            $"engine after the end: match {run.Match("sounds/engine_hum_loop", ended + 1, run.End, 0.25):0.00}, before it {run.Match("sounds/engine_hum_loop", started + 1.5, horn, 0.25):0.00}");
        output.WriteLine(report);

        Assert.True(run.Level(loaded, started) < 0.002, $"the world is heard while the level loads\n{report}");
        Assert.True(run.Level(started + 1.5, horn) > 0.01, $"nothing is heard while driving\n{report}");
        Assert.True(run.Match("sounds/horn", horn, nextArea + 2.5) > 0.5, $"no horn after Horn was chosen\n{report}");
        Assert.True(run.Match("sounds/horn", started, horn - 0.5) < 0.3, $"a horn before Horn was chosen\n{report}");
        Assert.True(run.Match("sounds/crash", 0, run.End, 0.3) < 0.3, $"a crash in a level without a collision\n{report}");
        Assert.True(run.Match("sounds/score_count_loop", ended, run.End, 0.25) > 0.5, $"no count-up at the end of the level\n{report}");
        Assert.True(run.Match("sounds/engine_hum_loop", ended + 1, run.End, 0.25) < 0.2, $"the engine is heard over the end-of-level score\n{report}");
    }

    [SkippableFact]
    public void Speeding_up_for_the_child_is_heard_as_a_crash()
    {
        // Accelerate is the wrong action for the child: the collision branch (area 2) follows.
        var run = Play("--click", "Child@640", "--choose", $"Accelerate@{ChoiceFrame}", "--frames", "1300");
        double collision = run.At("Scenario: start area 2"), chosen = run.At("Scenario: input Accelerate");
        string report = $"collision branch at {collision:0.00} s: crash match {run.Match("sounds/crash", collision, collision + 5, 0.3):0.00}, before it {run.Match("sounds/crash", 0, chosen, 0.3):0.00}";
        output.WriteLine(report);

        Assert.True(run.Match("sounds/crash", collision, collision + 5, 0.3) > 0.5, $"no crash in the collision branch\n{report}");
        Assert.True(run.Match("sounds/crash", 0, chosen, 0.3) < 0.3, $"a crash before the wrong action\n{report}");
    }

    /// <summary>Seconds into the recording of the first log line containing <paramref name="text"/>.</summary>
    static double Moment(string log, string text, DateTime recordingStarted)
    {
        foreach (Match line in LogLine().Matches(log))
        {
            if (!line.Groups[2].Value.Contains(text, StringComparison.Ordinal)) continue;
            var when = DateTime.ParseExact(line.Groups[1].Value, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            return (when - recordingStarted).TotalSeconds;
        }
        Assert.Fail($"the log has no line with '{text}':\n{log}");
        return 0;
    }

    [GeneratedRegex(@"^(\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}) \[\w+\] (.*)$", RegexOptions.Multiline)]
    private static partial Regex LogLine();
}
