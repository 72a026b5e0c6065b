using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion;

/// <summary>
/// The busiest level's engine side (move-tween mixers, player car, car lights, timelines, routines) makes no
/// garbage once it is under way: a collection mid-drive is a visible hitch. A correctness check, not a timing.
/// </summary>
// On its own: process-wide caches that tests beside it are still filling would be counted on this thread.
[Collection(ProcessWide.Name)]
public class FirstStreetDriveAllocationTests
{
    // Past start-up and the lead car's first blinker (a routine start allocates its iterator once).
    const int WarmUpFrames = 150;
    const int MeasuredFrames = 300;

    [Fact]
    public void Driving_down_the_first_street_allocates_nothing_per_frame_after_warm_up()
    {
        var engine = new Engine();
        GameContent.Attach(engine);
        var scene = engine.Scenes.LoadScene("FirstStreetDrive");
        var director = scene.FindPath("Director")!.GetComponent<TimelinePlayer>()!;
        var player = scene.FindPath("Player car")!.Transform;
        var lead = scene.FindPath("Traffic/Lead car")!.Transform;
        engine.StepFrames(WarmUpFrames, 1f / 60f);
        double timeBefore = director.CurrentTime;
        Vector3 playerBefore = player.Position, leadBefore = lead.Position;

        var bytes = new long[MeasuredFrames];
        long last = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            engine.Step(1f / 60f);
            long now = GC.GetAllocatedBytesForCurrentThread();
            bytes[i] = now - last;
            last = now;
        }

        // The drive really ran: the timeline played on and moved the cars.
        Assert.Empty(director.BuildErrors);
        Assert.Equal(TimelinePlayState.Playing, director.State);
        Assert.Equal(timeBefore + MeasuredFrames / 60.0, director.CurrentTime, 3);
        Assert.True(Vector3.Distance(playerBefore, player.Position) > 10f, "the player car did not move");
        Assert.True(Vector3.Distance(leadBefore, lead.Position) > 10f, "the lead car did not move");
        var allocating = new List<string>();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            if (bytes[i] != 0) allocating.Add($"frame {WarmUpFrames + i + 1}: {bytes[i]} bytes");
        }
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(", ", allocating));
    }
}
