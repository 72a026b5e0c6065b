using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion;

/// <summary>The first street plays its content timeline: the pedestrian comes and goes, a cue sends a car away.</summary>
public class FirstStreetTimelineTests
{
    [Fact]
    public void The_first_streets_timeline_shows_and_hides_the_pedestrian_and_its_cue_sends_the_parked_car_away()
    {
        var engine = new Engine();
        GameContent.Attach(engine);
        var scene = engine.Scenes.LoadScene("FirstStreet");
        var pedestrian = scene.FindPath("Pedestrian")!;
        var car = scene.FindPath("Parked cars/Parked car 2")!;
        var director = scene.FindPath("Director")!.GetComponent<TimelinePlayer>()!;

        var seen = new List<(double Time, bool Pedestrian, bool Car)>();
        for (int frame = 0; frame <= 44; frame++)
        {
            engine.Step(0.25f);
            seen.Add((director.CurrentTime, pedestrian.ActiveSelf, car.ActiveSelf));
        }

        Assert.Empty(director.BuildErrors);
        Assert.Equal(TimelinePlayState.Playing, director.State);
        Assert.Equal((0.0, true, true), seen[0]);
        Assert.Equal((5.75, true, true), seen[23]);
        Assert.Equal((6.0, false, false), seen[24]);   // steps out of view as the car pulls out
        Assert.Equal((8.75, false, false), seen[35]);
        Assert.Equal((9.0, true, false), seen[36]);    // back in view
        Assert.Equal((11.0, true, false), seen[44]);
    }
}
