using Kelvo.Desktop.Rendering;

namespace Kelvo.Desktop.Tests;

public class RenderScaleGovernorTests
{
    const float Budget = 1000f / 60f;

    /// <summary>A frame's work in milliseconds at a render scale, by frame number.</summary>
    public delegate float Cost(float scale, int frame);

    // Software GL, 4 raster threads, the rain at night: about a third of the frame is vertex and driver work, the rest grows with the pixels.
    static float Heavy(float scale, int frame) => 8.6f + 15.4f * scale * scale;

    static float Light(float scale, int frame) => 9f;

    /// <summary>
    /// Runs <paramref name="frames"/> drawn frames: each takes its cost at the governor's scale, and the clock
    /// moves on by that or by one period, whichever is longer (the pacer holds fast frames to the rate).
    /// </summary>
    /// <param name="other">The frame's work besides drawing, by frame number (1 ms unless given).</param>
    /// <param name="start">The clock's reading at the first frame (a governor used before has seen earlier times).</param>
    static (float Scale, List<(double Seconds, float Scale)> Steps) Run(Cost cost, int frames, float stored = 1f, RenderScaleGovernor? governor = null, Func<int, float>? other = null, double start = 0)
    {
        float scale = governor?.Scale ?? stored;
        governor ??= new RenderScaleGovernor();
        var steps = new List<(double, float)>();
        double now = start;
        for (int f = 0; f < frames; f++)
        {
            float work = cost(scale, f);
            now += Math.Max(work, Budget) / 1000.0;
            float next = governor.Update(work, other?.Invoke(f) ?? 1f, stored, Budget, now);
            if (next != scale) steps.Add((now, next));
            scale = next;
        }
        return (scale, steps);
    }

    public static TheoryData<string, Cost, float, float, int> Cases => new()
    {
        // name, cost, stored scale, expected scale after 10 s, most steps taken
        { "fast frames hold the stored scale", Light, 1f, 1f, 0 },
        { "long frames step down until they fit, and stay", Heavy, 1f, 0.7f, 3 },
        // All the work grows with the pixels: 0.7 halves it, and is taken in one step, not three.
        { "twice the budget goes straight to 0.7", (s, f) => 33.4f * s * s, 1f, 0.7f, 1 },
        // Only a third shrinks with the pixels: the first step guesses too high, the next ones find the fit.
        { "a frame mostly of fixed work steps on down to where it fits", (s, f) => 11f + 11f * s * s, 1f, 0.7f, 3 },
        { "a long frame now and then (a collection) changes nothing", (s, f) => f % 40 == 0 ? 250f : 9f, 1f, 1f, 0 },
        { "a level load's few long frames change nothing", (s, f) => f is >= 100 and < 106 ? 400f : 9f, 1f, 1f, 0 },
        { "a scene that stays too heavy stops at the floor", (s, f) => 40f, 1f, 0.5f, 5 },
        { "never above a stored medium step", Light, 0.7f, 0.7f, 0 },
        { "a stored low step is the floor: kept as it is", (s, f) => 40f, 0.5f, 0.5f, 0 },
        { "from a stored medium step down to the floor only", (s, f) => 40f, 0.7f, 0.5f, 1 },
        // 1.0 takes 18 ms, 0.9 fits (15.7 ms) but stepping back to 1.0 would not: no pumping between the two.
        { "just over the budget: one step, no flicker", (s, f) => 8.6f + 9.4f * s * s, 1f, 0.9f, 1 },
        // Heavy for 3 s (a busy junction), then light: back up to the stored scale.
        { "steps back up once the load is gone", (s, f) => f < 180 ? Heavy(s, f) : 6f + 6f * s * s, 1f, 1f, 6 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Chooses_the_scale_from_the_frame_times(string name, Cost cost, float stored, float expected, int mostSteps)
    {
        var (scale, steps) = Run(cost, 600, stored);
        Assert.True(Math.Abs(scale - expected) < 1e-4f, $"{name}: ended at {scale}, expected {expected}; steps {string.Join(", ", steps)}");
        Assert.True(steps.Count <= mostSteps, $"{name}: {steps.Count} steps ({string.Join(", ", steps)})");
        Assert.All(steps, s => Assert.True(s.Scale <= stored + 1e-4f, $"{name}: {s.Scale} above the stored {stored}"));
    }

    [Fact]
    public void Each_step_is_held_for_a_while_and_a_step_up_longer()
    {
        // A little over the budget whatever the scale for 3.6 s, then very light: every step is taken as soon as it may be.
        var (_, steps) = Run((s, f) => f < 180 ? 20f : 2f, 1000);
        Assert.Equal([0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f], steps.Select(s => s.Scale));
        for (int i = 1; i < steps.Count; i++)
        {
            double held = steps[i].Seconds - steps[i - 1].Seconds;
            double least = steps[i].Scale > steps[i - 1].Scale ? RenderScaleGovernor.SecondsBeforeUp : RenderScaleGovernor.SecondsBeforeDown;
            Assert.True(held >= least, $"step {i} to {steps[i].Scale} after {held:0.00} s");
        }
    }

    [Fact]
    public void A_level_building_behind_its_loading_card_is_not_counted()
    {
        // Three seconds of 40 ms frames spent building the level, not drawing: a smaller picture would not help.
        var (scale, steps) = Run((s, f) => f < 75 ? 40f : 9f, 300, other: f => f < 75 ? 35f : 1f);
        Assert.Equal(1f, scale);
        Assert.Empty(steps);
    }

    [Fact]
    public void A_level_s_first_frames_behind_its_loading_card_are_not_counted_even_when_drawing()
    {
        // The first second draws slowly (first sight of meshes and programs) at a fast machine's pace after it.
        var governor = new RenderScaleGovernor();
        governor.SceneChanged(level: true, 0);
        var (scale, steps) = Run((s, f) => f < 40 ? 30f : 12f, 600, governor: governor);
        Assert.Equal(1f, scale);
        Assert.Empty(steps);
        // Past its start a street that stays slow is still met with a smaller picture.
        governor.SceneChanged(level: true, 20);
        Assert.True(Run(Heavy, 600, governor: governor, start: 20).Scale < 1f);
    }

    [Fact]
    public void Deciding_allocates_nothing()
    {
        var governor = new RenderScaleGovernor();
        // Warmed up first: the first sort may set up its helpers.
        for (int f = 0; f < 100; f++) governor.Update(25f, 1f, 1f, Budget, f / 60.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 100; f < 1000; f++) governor.Update(f % 300 < 150 ? 25f : 5f, 1f, 1f, Budget, f / 60.0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_newly_stored_scale_is_taken_at_once()
    {
        var governor = new RenderScaleGovernor();
        Assert.Equal(0.5f, Run((s, f) => 40f, 600, 1f, governor).Scale);
        // The player picks the medium step in the settings: drawn at it straight away, then measured afresh.
        Assert.Equal(0.7f, governor.Update(40f, 1f, 0.7f, Budget, 100.0));
    }

    [Fact]
    public void A_level_starts_at_the_scale_the_previous_level_settled_on()
    {
        var governor = new RenderScaleGovernor();
        governor.SceneChanged(level: true, 0);
        Assert.Equal(0.7f, Run(Heavy, 600, governor: governor).Scale);
        // The menu between levels is light: the scale climbs back to the stored one.
        governor.SceneChanged(level: false, 20);
        Assert.Equal(1f, Run(Light, 600, governor: governor, start: 20).Scale);

        governor.SceneChanged(level: true, 40);
        Assert.Equal(0.7f, governor.Scale);
        var (scale, steps) = Run(Heavy, 600, governor: governor, start: 40);
        Assert.Equal(0.7f, scale);
        Assert.Empty(steps);
    }

    [Fact]
    public void A_level_remembers_where_most_of_its_frames_were_drawn_not_where_it_ended()
    {
        var governor = new RenderScaleGovernor();
        governor.SceneChanged(level: true, 0);
        // Heavy for 10 s, then 3 s of a light end card: the scale climbs on the card, the level settled lower.
        var (end, _) = Run((s, f) => f < 600 ? Heavy(s, f) : 4f, 780, governor: governor);
        Assert.True(end > 0.7f, $"ended at {end}: the light end did not climb, the case shows nothing");
        governor.SceneChanged(level: false, 20);
        Assert.Equal(0.7f, governor.Settled);
        governor.SceneChanged(level: true, 30);
        Assert.Equal(0.7f, governor.Scale);
    }

    [Fact]
    public void A_level_starts_no_higher_than_the_stored_scale_nor_at_a_remembered_one_before_any_level_ended()
    {
        var governor = new RenderScaleGovernor();
        // The first level: nothing settled yet, the stored scale stands.
        governor.SceneChanged(level: true, 0);
        Assert.Equal(1f, Run(Light, 60, governor: governor).Scale);
        Assert.Equal(0.9f, Run((s, f) => 8.6f + 9.4f * s * s, 600, governor: governor, start: 2).Scale);
        governor.SceneChanged(level: false, 20);
        // The player stores the low step on the menu: the next level keeps it.
        Assert.Equal(0.5f, Run(Light, 60, stored: 0.5f, governor: governor, start: 20).Scale);
        governor.SceneChanged(level: true, 30);
        Assert.Equal(0.5f, governor.Scale);
    }
}
