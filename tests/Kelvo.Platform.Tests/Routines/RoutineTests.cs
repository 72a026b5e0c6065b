/*
 * Pins down when routines run, wait and end, by stepping an engine by hand and reading the marks a
 * Host component leaves. StartRoutine runs an iterator up to its first wait, and later engine
 * steps resume it. Game-time waits follow the time scale while real-time waits ignore it. xUnit
 * builds a new instance for each case, so the engine, its clock and its frame count start afresh.
 */
using Kelvo.Platform;

namespace Kelvo.Platform.Tests.Routines;

public class RoutineTests
{
    readonly Engine _engine = new();

    sealed class Host : Component
    {
        public List<string> Marks { get; } = new();

        public IEnumerable<Wait> GameWait(double seconds)
        {
            // Marked before the first wait, so the mark is there as soon as StartRoutine returns.
            Marks.Add("start");
            yield return Wait.Seconds(seconds);
            Marks.Add($"game {Time.Time:0.00}");
        }

        public IEnumerable<Wait> RealWait(double seconds)
        {
            yield return Wait.RealSeconds(seconds);
            Marks.Add($"real {Time.RealTime:0.00}");
        }

        public IEnumerable<Wait> Frames()
        {
            for (int i = 0; i < 3; i++)
            {
                Marks.Add($"frame {Time.FrameCount}");
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>
    /// The object is given no engine or scene, yet stepping _engine drives its routines.
    /// </summary>
    Host NewHost() => new SceneObject("host").AddComponent<Host>();

    /// <summary>A 1 s game-time wait over frames of 0.1 s real time: when does it end in real seconds?</summary>
    [Theory]
    [InlineData(1.0f, 1.0)]
    [InlineData(0.1f, 10.0)]
    public void Game_time_waits_stretch_with_the_time_scale_and_real_time_waits_do_not(float scale, double expectedRealEnd)
    {
        var host = NewHost();
        _engine.Time.TimeScale = scale;
        host.StartRoutine(host.GameWait(1.0));
        host.StartRoutine(host.RealWait(1.0));
        double gameDoneAt = -1;
        // At scale 0.1 a step of 0.1 real seconds adds 0.01 game seconds, so a 1 s wait takes 100
        // steps, or 10 real seconds. The cap of 200 steps ends the loop if the wait never
        // finishes, and gameDoneAt then stays -1 and fails the check.
        for (int i = 0; i < 200 && gameDoneAt < 0; i++)
        {
            _engine.Step(0.1f);
            if (host.Marks.Any(m => m.StartsWith("game"))) gameDoneAt = _engine.Time.RealTime;
        }
        Assert.Equal(expectedRealEnd, gameDoneAt, 3);
        Assert.Contains("real 1.00", host.Marks);
    }

    [Fact]
    public void At_time_scale_zero_game_time_waits_never_end_but_real_time_waits_do()
    {
        var host = NewHost();
        _engine.Time.TimeScale = 0f;
        host.StartRoutine(host.GameWait(0.5));
        host.StartRoutine(host.RealWait(0.5));
        _engine.StepFrames(60, 0.1f);
        Assert.Equal(new[] { "start", "real 0.50" }, host.Marks);
        _engine.Time.TimeScale = 1f;
        // Six steps add 0.6 game seconds, enough for the 0.5 s wait, which made no headway during
        // the 60 steps at scale zero.
        _engine.StepFrames(6, 0.1f);
        Assert.Contains(host.Marks, m => m.StartsWith("game"));
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_once_a_frame()
    {
        var host = NewHost();
        // Moves the frame count to 1 before the routine starts, which the first mark shows.
        _engine.Step(0.01f);
        host.StartRoutine(host.Frames());
        Assert.Equal(new[] { "frame 1" }, host.Marks);
        // Two steps give frames 2 and 3; the third only resumes the loop so that it can finish,
        // and adds no mark.
        _engine.StepFrames(3);
        Assert.Equal(new[] { "frame 1", "frame 2", "frame 3" }, host.Marks);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Routines_stop_with_their_owner(string how)
    {
        var host = NewHost();
        var routine = host.StartRoutine(host.GameWait(0.2));
        // Half of the 0.2 s wait has passed, so the routine is still pending when its owner is
        // stopped.
        _engine.Step(0.1f);
        switch (how)
        {
            case "disable": host.Enabled = false; break;
            case "deactivate": host.Object.SetActive(false); break;
            case "destroy": host.Object.Destroy(); break;
            case "stop": host.StopRoutine(routine); break;
        }
        _engine.StepFrames(5, 0.1f);
        // Waking the owner again shows that the routine was ended and not just paused. A destroyed
        // host is left alone.
        if (how != "destroy") { host.Enabled = true; host.Object.SetActive(true); }
        _engine.StepFrames(5, 0.1f);
        Assert.False(routine.IsRunning);
        Assert.Equal(new[] { "start" }, host.Marks);
    }

    [Fact]
    public void Condition_and_end_of_frame_waits()
    {
        var host = NewHost();
        bool open = false;
        var order = new List<string>();
        IEnumerable<Wait> Gate()
        {
            yield return Wait.Until(() => open);
            order.Add("opened");
            yield return Wait.EndOfFrame;
            order.Add("end of frame");
        }
        host.StartRoutine(Gate());
        _engine.StepFrames(3);
        Assert.Empty(order);
        open = true;
        // Both marks come from one step: the condition is met during the frame, and the
        // end-of-frame wait finishes before Step returns.
        _engine.Step(0.01f);
        Assert.Equal(new[] { "opened", "end of frame" }, order);
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        var host = NewHost();
        var inner = host.StartRoutine(host.GameWait(0.3));
        bool after = false;
        IEnumerable<Wait> Outer()
        {
            yield return Wait.For(inner);
            after = true;
        }
        host.StartRoutine(Outer());
        // 0.2 s is short of the inner 0.3 s wait; four more steps bring the total to 0.6 s.
        _engine.StepFrames(2, 0.1f);
        Assert.False(after);
        _engine.StepFrames(4, 0.1f);
        Assert.True(after);
    }
}
