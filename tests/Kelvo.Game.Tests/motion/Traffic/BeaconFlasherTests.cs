/*
 * Runs a BeaconFlasher at 60 frames a second and records, after each frame, which of its two
 * renderers has an unlit material. Counting the differences between neighbouring frames gives the
 * number of side changes, first at full speed and then at half.
 */
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Runtime.Traffic;

namespace Kelvo.Game.Tests.motion.Traffic;

[Collection(ProcessWide.Name)]
public class BeaconFlasherTests
{
    [Fact]
    public void The_two_sides_light_in_turn_and_slow_motion_slows_them()
    {
        var engine = new Engine();
        var left = new SceneObject("Left").AddComponent<MeshRenderer>();
        var right = new SceneObject("Right").AddComponent<MeshRenderer>();
        Authored.Attach<BeaconFlasher>(new SceneObject("Ambulance"), ("_left", left), ("_right", right), ("_period", 0.5f));
        var seen = new List<(bool Left, bool Right)>();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                engine.Step(1f / 60f);
                seen.Add((left.Material.Unlit, right.Material.Unlit));
            }
        }

        Frames(60);
        Assert.All(seen, s => Assert.True(s.Left != s.Right, "exactly one side is lit"));
        // 0.25 s a side: in one second, four changes.
        Assert.Equal(4, seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second));

        // Without this, the first run's four changes would be counted again.
        seen.Clear();
        engine.Time.TimeScale = 0.5f;
        Frames(60);
        // Sixty frames at half scale cover 0.5 s of game time, so two 0.25 s turns.
        Assert.Equal(2, seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second));
    }
}
