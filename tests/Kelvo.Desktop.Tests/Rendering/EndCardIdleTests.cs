using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.UI;
using Kelvo.Tools.LevelCheck;

namespace Kelvo.Desktop.Tests.Rendering;

/// <summary>
/// Once a level has ended and its cards have come up, the window draws the same frame over and over and may
/// skip it: shipped levels played headless, won and lost, by day and at night, and stepped at the window's rate.
/// </summary>
public sealed class EndCardIdleTests
{
    const float WindowStep = 1f / 60f;

    // Rain at night (rain, wiper, lights), a bend and a roundabout (the car turning to the end, the steering
    // wheel with it), the ambulance (beacons), dusk and the first street by day.
    [Theory]
    [InlineData("scenarios/C04L02_rain_night.asset.json", false)]
    [InlineData("scenarios/C04L02_rain_night.asset.json", true)]
    [InlineData("scenarios/C03L01_bends.asset.json", true)]
    [InlineData("scenarios/C01L06_roundabout.asset.json", true)]
    [InlineData("scenarios/C02L04_ambulance.asset.json", true)]
    [InlineData("scenarios/C04L04_motorcyclist_dusk.asset.json", false)]
    [InlineData("scenarios/first_street.asset.json", false)]
    public void The_screens_after_a_level_stand_still(string scenario, bool won)
    {
        using var run = new LevelRun(ContentStore.Locate(), scenario);
        if (won) LevelChecker.PlayPerfectly(run);
        var engine = run.Engine;
        for (int i = 0; i < 20000 && !run.Ended; i++) engine.Step(WindowStep);
        Assert.True(run.Ended, $"{scenario} never ended");
        Assert.Equal(won, !run.Manager!.IsGomeOver);
        long endFrame = engine.Time.FrameCount;

        // The end card is up at once and its score has counted up within 2.5 s; the final score follows at 5 s
        // and has shown its medals by 7.5 s.
        var list = new UiDrawList();
        foreach (var (from, to) in new[] { (150, 290), (450, 570) })
        {
            while (Since(engine) < from) engine.Step(WindowStep);
            int still = WholeFrame.Fingerprint(engine, list);
            while (Since(engine) < to)
            {
                engine.Step(WindowStep);
                Assert.True(still == WholeFrame.Fingerprint(engine, list), $"{scenario}: the frame changed {Since(engine)} frames after the end");
            }
        }

        int Since(Engine e) => (int)(e.Time.FrameCount - endFrame);
    }

    [Theory]
    [InlineData("scenarios/first_street.asset.json")]
    [InlineData("scenarios/C04L02_rain_night.asset.json")]
    public void The_final_score_stands_still_again_once_the_replay_is_left(string scenario)
    {
        using var run = new LevelRun(ContentStore.Locate(), scenario);
        LevelChecker.PlayPerfectly(run);
        var engine = run.Engine;
        engine.StepFrames(600);
        run.Manager!.LaunchReplay();
        engine.StepFrames(300);
        var replay = run.Manager.Replay!;
        Assert.True(replay.IsRunning);

        run.Manager.StopReplay();
        for (int i = 0; i < 600 && replay.IsRunning; i++) engine.Step(WindowStep);
        Assert.False(replay.IsRunning, "the replay never ended");
        engine.StepFrames(2);
        var list = new UiDrawList();
        int still = WholeFrame.Fingerprint(engine, list);
        for (int frame = 1; frame <= 120; frame++)
        {
            engine.Step(WindowStep);
            Assert.True(still == WholeFrame.Fingerprint(engine, list), $"{scenario}: the frame changed {frame} frames after the replay ended");
        }
    }

    [Fact]
    public void The_rain_stops_with_the_street_and_falls_again_in_the_replay()
    {
        using var run = new LevelRun(ContentStore.Locate(), "scenarios/C04L02_rain_night.asset.json");
        LevelChecker.PlayPerfectly(run);
        var engine = run.Engine;
        var rain = engine.FindObjectOfType<Rain>()!;
        var drops = engine.Find("Rain (upper)")!.Transform;
        Assert.True(run.Ended);
        var fallen = drops.LocalPosition;
        engine.StepFrames(60);
        Assert.Equal(fallen, drops.LocalPosition);

        run.Manager!.LaunchReplay();
        bool fell = false;
        for (int i = 0; i < 600 && !fell; i++)
        {
            engine.Step(WindowStep);
            fell = rain.Enabled && drops.LocalPosition != fallen;
        }
        Assert.True(fell, "the rain does not fall in the replay");
    }
}
