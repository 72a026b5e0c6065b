using System.Globalization;
using System.Text.RegularExpressions;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Xunit.Abstractions;

namespace Kelvo.Desktop.Tests.Audio;

/// <summary>
/// Plays the first street into a private PulseAudio null sink and records it, as a player would hear it:
/// nothing of the world while the level loads, the engine once it runs, the horn when Horn is chosen, and
/// the count-up of the end-of-level score with the world muted. Moments are lined up by the program's log.
/// </summary>
public sealed partial class HearingTests(ITestOutputHelper output)
{
    // Frames of 1/60 s: the child runs out about frame 240; the level ends about frame 2013.
    const int HornFrame = 300, Frames = 2700;

    static readonly Lazy<ContentStore> Content = new(() => new ContentStore(ContentStore.Locate()));

    static float[] Clip(string path, double seconds = double.MaxValue)
    {
        var mono = SoundMatch.Mono(Content.Value.Load<AudioClip>(path));
        return mono.Length <= seconds * SoundMatch.Rate ? mono : mono[..(int)(seconds * SoundMatch.Rate)];
    }

    [SkippableFact]
    public void A_scripted_run_sounds_as_a_player_must_hear_it()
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
                "--data", data, "--scenario", "scenarios/first_street.asset.json", "--no-msaa", "--size", "320x240",
                "--click", "Child@240", "--choose", $"Decelerate+Horn@{HornFrame}", "--frames", Frames.ToString(CultureInfo.InvariantCulture));
            Assert.True(program.WaitForExit(TimeSpan.FromMinutes(6)), $"the run did not end within 6 minutes:\n{program.Output}");
            // Let the last sounds reach the recording.
            Thread.Sleep(300);
            var heard = SoundMatch.Resample(recording.Stop(), PulseSink.Rate);
            Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}:\n{program.Output}");
            string log = program.Output;
            Assert.DoesNotContain("No sound device", log);
            double At(string line) => Moment(log, line, recording.Started);

            double loaded = At("Scene 'Scenario Manager scene' loaded."), started = At("Scenario: start gameplay"),
                horn = At("Scenario: input Horn"), nextArea = At("Scenario: start area 1"), ended = At("Scenario: end gameplay");
            var found = new List<string>
            {
                $"loading {loaded:0.00}-{started:0.00} s: level {SoundMatch.Rms(heard, loaded, started):0.0000}",
                $"driving before the horn: level {SoundMatch.Rms(heard, started + 1.5, horn):0.0000}",
                $"horn chosen at {horn:0.00} s, next area at {nextArea:0.00} s: match {SoundMatch.Best(heard, Clip("sounds/horn"), horn, nextArea + 2.5):0.00}, before it {SoundMatch.Best(heard, Clip("sounds/horn"), started, horn - 0.5):0.00}",
                $"count-up after the end at {ended:0.00} s: match {SoundMatch.Best(heard, Clip("sounds/score_count_loop", 0.25), ended, heard.Length / (double)SoundMatch.Rate):0.00}",
                $"engine after the end: match {SoundMatch.Best(heard, Clip("sounds/engine_hum_loop", 0.25), ended + 1, heard.Length / (double)SoundMatch.Rate):0.00}, before it {SoundMatch.Best(heard, Clip("sounds/engine_hum_loop", 0.25), started + 1.5, horn):0.00}",
            };
            string report = string.Join("\n", found);
            output.WriteLine(report);

            Assert.True(SoundMatch.Rms(heard, loaded, started) < 0.002, $"the world is heard while the level loads\n{report}");
            Assert.True(SoundMatch.Rms(heard, started + 1.5, horn) > 0.01, $"nothing is heard while driving\n{report}");
            Assert.True(SoundMatch.Best(heard, Clip("sounds/horn"), horn, nextArea + 2.5) > 0.5, $"no horn after Horn was chosen\n{report}");
            Assert.True(SoundMatch.Best(heard, Clip("sounds/horn"), started, horn - 0.5) < 0.3, $"a horn before Horn was chosen\n{report}");
            Assert.True(SoundMatch.Best(heard, Clip("sounds/score_count_loop", 0.25), ended, heard.Length / (double)SoundMatch.Rate) > 0.5, $"no count-up at the end of the level\n{report}");
            Assert.True(SoundMatch.Best(heard, Clip("sounds/engine_hum_loop", 0.25), ended + 1, heard.Length / (double)SoundMatch.Rate) < 0.2, $"the engine is heard over the end-of-level score\n{report}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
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
