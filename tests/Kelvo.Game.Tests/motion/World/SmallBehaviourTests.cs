/*
 * Covers four small, unrelated helpers: inverse activation, facing a target, number handout and
 * vector printing. Each test builds what it needs; only the facing test steps the engine, since
 * the others take effect at once.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Runtime;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.motion.World;

public class SmallBehaviourTests
{
    [Fact]
    public void Targets_are_shown_exactly_while_the_object_is_hidden()
    {
        _ = new Engine();
        var day = new SceneObject("Day sky");
        var night = new SceneObject("Night sky");
        // The null entry shows that an empty slot in the list is passed over.
        Authored.Attach<InverseActivationState>(night, ("_targets", new SceneObject?[] { day, null }));
        Assert.False(day.ActiveSelf);

        night.SetActive(false);
        Assert.True(day.ActiveSelf);
        night.SetActive(true);
        Assert.False(day.ActiveSelf);
    }

    [Fact]
    public void Look_at_without_a_target_switches_itself_off_and_with_one_faces_it()
    {
        var engine = new Engine();
        var lonely = Authored.Attach<LookAt>(new SceneObject("No target"));
        Assert.False(lonely.Enabled);

        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        var head = new SceneObject("Head");
        Authored.Attach<LookAt>(head, ("_target", target.Transform));
        engine.Step(0.1f);
        // Forward is +Z at yaw 0, so a target straight along +X needs a yaw of 90°.
        Assert.Equal(90f, head.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Ids_are_handed_out_one_after_another()
    {
        // The counter is static and may already have moved, so the checks are relative to the
        // first number.
        int first = UniqueID.GetNewID();
        Assert.Equal(first + 1, UniqueID.GetNewID());
        // Reading ID gives the number after the last one handed out.
        Assert.Equal(first + 2, UniqueID.ID);
    }

    [Fact]
    public void Vectors_print_in_full_with_semicolons()
    {
        Assert.Equal("(1.5;-2;0.125)", EditorTools.ToFullString(new Vector3(1.5f, -2f, 0.125f)));
    }
}
