/*
 * Defines a small custom track and plays it from timeline text to show that game code can add its
 * own kind. The clip asset resolves its two waypoint names when the timeline is built, the
 * behaviour prepares the inverse duration when the graph starts, and the mixer moves the bound
 * object each frame. The kind must be registered before the text is parsed, because the text
 * refers to it by name.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;

namespace Kelvo.Game.Tests.motion;

// A custom track written the way game code writes one (public engine API only): each clip slides the
// track's bound object from one waypoint to another.

public sealed class SlideClip : ClipAsset<SlideBehaviour>
{
    public ExposedReference From;
    public ExposedReference To;

    public override ClipCaps Caps => ClipCaps.Extrapolation;

    protected override void OnBehaviourCreated(SlideBehaviour behaviour, TimelineBuildContext context)
    {
        // A name that does not resolve leaves the transform null, and the mixer then skips the
        // clip.
        behaviour.From = context.Resolve(From, "From")?.Transform;
        behaviour.To = context.Resolve(To, "To")?.Transform;
    }
}

public sealed class SlideBehaviour : ClipBehaviour
{
    /// <summary>
    /// Exponent applied to the progress: 1 is even motion, 2 starts slowly.
    /// </summary>
    public float Ease = 1f;          // authored in the clip's template
    public Transform? From, To;      // resolved per play
    public double InverseDuration;

    protected override void OnGraphStarted(double duration)
    {
        // Without this check the inverse would be infinite, and at local time zero the product
        // would be NaN.
        if (duration <= 0) throw new InvalidOperationException("A slide cannot have a duration of zero.");
        InverseDuration = 1 / duration;
    }
}

public sealed class SlideMixer : TrackMixer
{
    protected override void ProcessFrame(in TimelineFrame frame)
    {
        if (BoundObject is null) return;
        for (int i = 0; i < InputCount; i++)
        {
            var input = GetInput(i);
            var slide = input.GetBehaviour<SlideBehaviour>();
            // Only a clip at practically full weight writes a position. When none does, the object
            // stays where it was last put.
            if (input.Weight < 0.99f || slide.From is null || slide.To is null) continue;
            // The clamp keeps a held clip on its end point once its local time passes the
            // duration.
            float p = (float)Math.Clamp(input.LocalTime * slide.InverseDuration, 0, 1);
            BoundObject.Transform.Position = Vector3.Lerp(slide.From.Position, slide.To.Position, MathF.Pow(p, slide.Ease));
        }
    }
}

public class SlideTrackTests
{
    /// <summary>
    /// The second clip names an object the test never creates, which must give one build error
    /// while the first clip still plays.
    /// </summary>
    const string Timeline = """
        { "tracks": [ { "name": "Car", "kind": "Slide", "binding": "Car", "clips": [
            { "start": 1, "duration": 2, "fields": { "From": "A", "To": "B" }, "template": { "Ease": 2 }, "extrapolation": "hold" },
            { "start": 5, "duration": 1, "fields": { "From": "B", "To": "Nowhere" } } ] } ] }
        """;

    [Fact]
    public void A_custom_track_from_a_timeline_file_moves_its_bound_object()
    {
        // Game start-up registers its kinds before any timeline loads (registering again is harmless).
        var slide = TrackKinds.Register<SlideClip, SlideMixer>("Slide", TrackBinding.Required);
        var engine = new Engine();
        new SceneObject("A").Transform.Position = new Vector3(0, 0, 0);
        new SceneObject("B").Transform.Position = new Vector3(10, 0, 0);
        var car = new SceneObject("Car");
        var player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        var asset = TimelineFiles.Parse(Timeline, "tests/slide.timeline.json");
        Assert.Same(slide, asset.Tracks[0].Kind);

        player.Play(asset);
        engine.Step(0);
        player.CurrentTime = 2;  // half way, eased by p squared
        engine.Step(0);
        // Time 2 is 1 s into a 2 s clip, so p = 0.5, squared 0.25, and a quarter of 10 m is 2.5.
        Assert.Equal(2.5f, car.Transform.Position.X, 4);

        // The first clip ended at 3 and the second starts at 5, so only the hold can account for
        // this position.
        player.CurrentTime = 4;  // held at the end
        engine.Step(0);
        Assert.Equal(10f, car.Transform.Position.X, 4);
        Assert.Equal("Timeline 'tests/slide.timeline.json', track 1 'Car', clip 2, To: exposed reference 'Nowhere' does not resolve to an object of a loaded scene",
            Assert.Single(player.BuildErrors));
    }
}
