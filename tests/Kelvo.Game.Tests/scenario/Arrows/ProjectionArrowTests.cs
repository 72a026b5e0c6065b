/*
 * Checks how the scenario manager lays projection arrows on the road after the player chooses
 * actions. A typical test gives ArrowRig the paths of an area, calls Start, then chooses or
 * removes actions and reads back the arrows that are showing, with their pool index, position and
 * colour. Paths go in before Start, so the rig is not started in a shared constructor. The car
 * stands at the origin and the paths run mostly along +Z, which lets a distance be read straight
 * off an arrow's Z.
 */
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.Scenario.Arrows;

public sealed class ProjectionArrowTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so no chosen
    /// action or drawn arrow carries over through this field.
    /// </summary>
    readonly ArrowRig _rig = new();

    static readonly Vector3 Ahead = Vector3.UnitZ;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_pool_holds_fifty_hidden_arrows_under_the_manager()
    {
        // No path is added and no action chosen here, so the pool has to come from starting alone.
        _rig.Start();
        var arrows = _rig.Manager.Arrows!;
        Assert.Equal(ScenarioManager.NbMaxArrows, arrows.Count);
        Assert.All(arrows, a => Assert.False(a.Enabled));
        Assert.All(arrows, a => Assert.Same(_rig.Manager.Transform, a.Transform.Parent));
    }

    /// <summary>
    /// Each row pairs the Z of the first path point with the Z of the arrows expected, 8 apart. A
    /// gap of 4 left after the last arrow still earns another one (12 gives 8 and 16), while a gap
    /// of 3 earns none.
    /// </summary>
    public static TheoryData<float, float[]> LeadCases => new()
    {
        { 30f, new[] { 8f, 16f, 24f, 32f } },   // the fourth ends 2 past the first path point
        { 28f, new[] { 8f, 16f, 24f, 32f } },   // 4 short at 24, 4 past at 32: the lead stops there and does not run on
        { 12f, new[] { 8f, 16f } },
        { 3f, new float[0] },                  // the car is already there
    };

    [Theory]
    [MemberData(nameof(LeadCases))]
    public void The_lead_goes_straight_from_the_car_to_the_first_path_point_in_steps_of_the_spacing(float firstPoint, float[] expected)
    {
        // 11 samples: only sample 0 becomes a trail point.
        _rig.Path(1, ArrowRig.Clip(0, ArrowRig.Line(new Vector3(0f, 0f, firstPoint), Ahead, 11)));
        // With a single trail point the path itself adds no arrows, so whatever is shown belongs
        // to the lead.
        _rig.Start();
        ArrowRig.Choose(PlayerAction.Decelerate);

        var shown = _rig.Shown();
        Assert.Equal(expected, shown.Select(s => MathF.Round(s.Arrow.Transform.Position.Z, 3)));
        // Shown arrows are numbered from 1 without gaps. For the row that expects none, Range(1,
        // 0) is empty and the check still holds.
        Assert.Equal(Enumerable.Range(1, expected.Length), shown.Select(s => s.Index));
        Assert.All(shown, s => Assert.Equal(0.1f, s.Arrow.Transform.Position.Y, 0.0001f));
        // Arrow 0 is placed at the car, 0.1 above the ground, but stays out of the shown list. It
        // is placed even when the lead is empty.
        Assert.Equal(new Vector3(0f, 0.1f, 0f), _rig.Manager.Arrows![0].Transform.Position);
    }

    [Fact]
    public void After_the_lead_the_trail_follows_every_tenth_path_point_lying_flat_and_pointing_ahead()
    {
        // Trail points at z = 30, 40, 50, 60.
        _rig.Path(1, ArrowRig.Clip(0, ArrowRig.Line(new Vector3(0f, 0f, 30f), Ahead, 40)));
        _rig.Start();
        ArrowRig.Choose(PlayerAction.Decelerate);

        var shown = _rig.Shown();
        // The lead ends at 32, past the first trail point at 30, and the trail carries on from
        // there in the same steps of 8. It stops at 56 because the next arrow, at 64, would lie
        // beyond the last trail point at 60.
        Assert.Equal(new[] { 8f, 16f, 24f, 32f, 40f, 48f, 56f }, shown.Select(s => MathF.Round(s.Arrow.Transform.Position.Z, 3)));
        // Directions are rounded before comparing, since rotating a vector leaves small float
        // errors that exact equality would reject.
        foreach (var (_, arrow) in shown)
        {
            Assert.Equal(Vector3.UnitY, Vector3.Round(arrow.Transform.TransformDirection(-Vector3.UnitZ)));   // the sprite's face looks up
            Assert.Equal(Vector3.UnitZ, Vector3.Round(arrow.Transform.TransformDirection(Vector3.UnitY)));    // its top points ahead
        }
    }

    [Fact]
    public void A_long_path_uses_arrows_1_to_49_and_never_arrow_0()
    {
        // The path runs for about 1000 m while 49 arrows at 8 m reach only 392 m, so the pool runs
        // out long before the path does.
        _rig.Path(1, ArrowRig.Clip(0, ArrowRig.Line(new Vector3(0f, 0f, 8f), Ahead, 1000)));
        _rig.Start();
        ArrowRig.Choose(PlayerAction.Decelerate);

        var shown = _rig.Shown();
        Assert.Equal(Enumerable.Range(1, 49), shown.Select(s => s.Index));
        Assert.Equal(49f * 8f, shown[^1].Arrow.Transform.Position.Z, 0.01f);
    }

    /// <summary>
    /// The order of choice decides: a later speed action does not recolour the trail, and a turn is
    /// passed over in the search for a speed action. With turns alone the colour is neutral.
    /// </summary>
    public static TheoryData<PlayerAction[], string> ColourCases => new()
    {
        { new[] { PlayerAction.Decelerate }, "slower" },
        { new[] { PlayerAction.Decelerate, PlayerAction.Accelerate }, "slower" },
        { new[] { PlayerAction.Accelerate, PlayerAction.Decelerate }, "faster" },
        { new[] { PlayerAction.TurnLeft, PlayerAction.Accelerate }, "faster" },
        { new[] { PlayerAction.TurnLeft }, "neutral" },
    };

    [Theory]
    [MemberData(nameof(ColourCases))]
    public void The_first_speed_action_chosen_colours_the_trail(PlayerAction[] actions, string colour)
    {
        _rig.Path(1, ArrowRig.Clip(0, ArrowRig.Line(new Vector3(0f, 0f, 20f), Ahead, 40)));
        _rig.Start();
        ArrowRig.Choose(actions);

        var expected = colour switch { "slower" => ArrowRig.Slower, "faster" => ArrowRig.Faster, _ => ArrowRig.Neutral };
        var shown = _rig.Shown();
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.Equal(expected, s.Arrow.Color));
    }

    [Fact]
    public void A_predicted_area_without_a_projected_path_leaves_the_arrows_as_they_were()
    {
        _rig.Path(1, ArrowRig.Clip(0, ArrowRig.Line(new Vector3(0f, 0f, 20f), Ahead, 40)));
        // Area 2: its first move-tween track projects nothing; a second one does, but only the first counts.
        _rig.Data.Areas[2].TimelineAsset = ArrowRig.Timeline("area 2",
            ArrowRig.MoveTrack(ArrowRig.Clip(0, ArrowRig.Line(new Vector3(5f, 0f, 0f), Vector3.UnitX, 40), projection: false)),
            ArrowRig.MoveTrack(ArrowRig.Clip(0, ArrowRig.Line(new Vector3(-5f, 0f, 0f), -Vector3.UnitX, 40))));
        _rig.Start();
        ArrowRig.Choose(PlayerAction.Decelerate);
        // ToList reads the positions and colours now. Left lazy, the query would read the arrows
        // only at the comparison, after the second choice, and would match whatever they had
        // become.
        var before = _rig.Shown().Select(s => (s.Index, s.Arrow.Transform.Position, s.Arrow.Color)).ToList();

        ArrowRig.Choose(PlayerAction.TurnRight);   // wrong: area 2 would follow

        // Guards the comparison below, which would also pass if nothing had been drawn either
        // time.
        Assert.NotEmpty(before);
        Assert.Equal(before, _rig.Shown().Select(s => (s.Index, s.Arrow.Transform.Position, s.Arrow.Color)));
    }

    [Fact]
    public void Projected_paths_are_the_first_move_tween_tracks_marked_clips_in_start_order()
    {
        // The paths are told apart by reference with Assert.Same. The clips are handed over with
        // starts 8, 4 and 0, so getting early before late shows that the result is sorted by start
        // and not by position in the track.
        var early = ArrowRig.Line(Vector3.Zero, Ahead, 10);
        var skipped = ArrowRig.Line(Vector3.Zero, Ahead, 11);
        var late = ArrowRig.Line(Vector3.Zero, Ahead, 12);
        _rig.Path(3, ArrowRig.Clip(8, late), ArrowRig.Clip(4, skipped, projection: false), ArrowRig.Clip(0, early));
        _rig.Start();

        var paths = _rig.Manager.FindProjections(3);

        Assert.Equal(2, paths.Count);
        Assert.Same(early, paths[0]);
        Assert.Same(late, paths[1]);
        // The end marker is accepted as an area id and gives an empty list, not null or an
        // exception.
        Assert.Empty(_rig.Manager.FindProjections(AreaBranching.End));
    }

    [Theory]
    [InlineData(PlayerAction.Accelerate, false)]   // no trajectory action left: hidden
    [InlineData(PlayerAction.Horn, true)]          // Accelerate still chosen: redrawn
    public void Removing_an_action_hides_the_trail_once_no_trajectory_action_is_left(PlayerAction removed, bool shown)
    {
        _rig.Path(1, ArrowRig.Clip(0, ArrowRig.Line(new Vector3(0f, 0f, 20f), Ahead, 40)));
        _rig.Start();
        ArrowRig.Choose(PlayerAction.Accelerate, PlayerAction.Horn);

        // Removing Horn leaves Accelerate, so the trail remains; removing Accelerate leaves only
        // Horn, which does not steer the trajectory.
        ScenarioInputManager.Instance.RemoveInput(removed);

        Assert.Equal(shown, _rig.Shown().Count > 0);
    }

    [Fact]
    public void After_the_low_memory_release_no_arrow_is_ever_shown()
    {
        _rig.Path(1, ArrowRig.Clip(0, ArrowRig.Line(new Vector3(0f, 0f, 20f), Ahead, 40)));
        _rig.Start();
        // The objects are collected first because the manager's list is null after the release,
        // and the test still has to check that they were destroyed.
        var pool = _rig.Manager.Arrows!.Select(a => a.Object).ToList();

        _rig.Engine.NotifyLowMemory();
        _rig.Engine.Step(0.1f);
        ArrowRig.Choose(PlayerAction.Accelerate);
        // Drawing is also called directly, so it must cope with a missing pool whatever the chosen
        // action triggered.
        _rig.Manager.DrawProjectionsArrows();
        _rig.Engine.Step(0.1f);

        Assert.Null(_rig.Manager.Arrows);
        Assert.All(pool, o => Assert.True(o.IsDestroyed));
        Assert.Empty(_rig.Engine.RenderWorld.Sprites);
    }

    [Fact]
    public void The_end_of_the_game_hides_the_trail_so_it_does_not_stay_on_the_road()
    {
        _rig.Path(1, ArrowRig.Clip(0, ArrowRig.Line(new Vector3(0f, 0f, 20f), Ahead, 40)));
        _rig.Start();
        ArrowRig.Choose(PlayerAction.Decelerate);
        // Shows that sprites were on the road beforehand. No frame runs after EndGame, so they
        // must be gone by the time it returns.
        Assert.NotEmpty(_rig.Engine.RenderWorld.Sprites);

        _rig.Manager.EndGame();

        Assert.Empty(_rig.Engine.RenderWorld.Sprites);
        Assert.Null(_rig.Manager.Arrows);
    }
}
