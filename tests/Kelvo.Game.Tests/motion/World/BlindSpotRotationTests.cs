/*
 * Drives BlindSpotRotation with freelook inputs and checks its yaw, status and lock while game
 * time runs at a tenth of real time. The constructor prepares a fresh input manager and a head
 * that turns for 0.5 s and holds for 1 s. Tests queue a look through Choose, then step by a fixed
 * time or until a condition is met.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion.World;

public class BlindSpotRotationTests
{
    const float Frame = 0.05f;

    public enum Phase { TurningOut, Holding, TurningBack, Done }

    readonly Engine _engine = new();
    readonly SceneObject _pivot;
    readonly BlindSpotRotation _head;

    public BlindSpotRotationTests()
    {
        // The manager is reached through a static Instance, so inputs from an earlier test could
        // otherwise carry over.
        ScenarioInputManager.Destroy();
        // Slow motion throughout: the head turn must keep its real-time pace.
        _engine.Time.TimeScale = 0.1f;
        _pivot = new SceneObject("Camera pivot");
        _head = Authored.Attach<BlindSpotRotation>(_pivot,
            ("_rotationTime", 0.5f), ("_rotationYLeftTarget", -70f), ("_rotationYRightTarget", 60f), ("_holdTime", 1f));
        _engine.Step(Frame);
    }

    static void Choose(PlayerAction action) => ScenarioInputManager.Instance.AddNewInput(action);

    void RunUntil(Func<bool> condition)
    {
        // Gives up after 200 frames, 10 s of real time, so a stuck turn fails instead of looping
        // forever.
        for (int i = 0; i < 200 && !condition(); i++) _engine.Step(Frame);
        Assert.True(condition(), "the head turn never got there");
    }

    void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) _engine.Step(Frame);
    }

    float Yaw => _pivot.Transform.LocalEulerAngles.Y;

    [Theory]
    [InlineData(Phase.TurningOut, false)]
    [InlineData(Phase.Holding, false)]
    [InlineData(Phase.TurningBack, true)]
    [InlineData(Phase.Done, true)]
    public void A_second_look_is_ignored_until_the_head_starts_back(Phase when, bool accepted)
    {
        Choose(PlayerAction.FreelookRight);
        switch (when)
        {
            // Two frames are 0.1 s into the 0.5 s turn.
            case Phase.TurningOut: _engine.Step(Frame); _engine.Step(Frame); break;
            case Phase.Holding: RunUntil(() => _head.CurrentStatus == BlindSpotRotation.Status.Hold); break;
            case Phase.TurningBack:
                RunUntil(() => _head.CurrentStatus == BlindSpotRotation.Status.Back);
                _engine.Step(Frame);  // the first step back releases the lock
                break;
            case Phase.Done: RunUntil(() => !_head.Enabled); break;
        }

        Choose(PlayerAction.FreelookLeft);
        // Long enough to finish a 0.5 s turn but not the 1 s hold, so either outcome ends in Hold.
        Run(0.6f);

        // The left target of -70 reads as 290 because the yaw is reported from 0 to 360.
        Assert.Equal(accepted ? 290f : 60f, Yaw, 0.5f);
        Assert.Equal(BlindSpotRotation.Status.Hold, _head.CurrentStatus);
    }

    [Fact]
    public void The_head_turns_out_holds_and_comes_back_to_straight_ahead_on_real_time()
    {
        Choose(PlayerAction.FreelookRight);
        Run(0.6f);
        Assert.Equal(60f, Yaw, 0.5f);
        Run(0.9f);
        Assert.Equal(60f, Yaw, 0.5f);
        RunUntil(() => !_head.Enabled);
        Assert.True(MathsExtraDistance(Yaw, 0f) < 0.5f, $"the head stayed at {Yaw}°");
        Assert.False(_head.Locked);
    }

    /// <summary>
    /// Takes the shortest way round, so a yaw of 359.8 counts as 0.2 from straight ahead.
    /// </summary>
    static float MathsExtraDistance(float a, float b) => MathF.Abs(MathsExtra.DeltaAngle(a, b));
}
