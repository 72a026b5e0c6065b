/*
 * Checks that TimeCounter counts unscaled whole seconds and, once stopped, includes the second in
 * progress. Readings are compared with a starting value because GetTime is static and not tied to
 * this engine.
 */
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion;

public class TimeCounterTests
{
    [Fact]
    public void Counts_real_seconds_even_when_game_time_stops_and_counts_the_second_in_progress_after_a_stop()
    {
        var engine = new Engine();
        var counter = new SceneObject("Play time").AddComponent<TimeCounter>();
        int start = TimeCounter.GetTime();
        engine.Time.TimeScale = 0f;

        engine.Step(0.25f);                   // the first frame starts the count
        for (int i = 0; i < 10; i++) engine.Step(0.25f);  // 2.5 s of real time later
        Assert.Equal(2, TimeCounter.GetTime() - start);

        counter.StopCounting();
        for (int i = 0; i < 6; i++) engine.Step(0.5f);
        // Three more seconds pass after the stop, yet the reading rises only from 2 to 3.
        Assert.Equal(3, TimeCounter.GetTime() - start);
    }
}
