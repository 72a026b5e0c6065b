/*
 * Checks timeline definitions made by constructors, mostly without playing them: how tracks and
 * clips are found and ordered, which combinations are refused, and who owns a clip or track. Clips
 * are created first, then handed to a TrackAsset, and tracks are handed to a TimelineAsset. Each
 * of these steps validates its input and claims it for one owner, so the tests build bottom-up and
 * expect an ArgumentException where a step must refuse.
 */
using Kelvo.Platform.Timelines;

namespace Kelvo.Platform.Tests.Timelines;

/// <summary>Definitions made by code: enumeration for code that inspects assets, and the checks on making them.</summary>
public class TimelineAssetTests
{
    /// <summary>
    /// The name identifies the clip when the tests compare orders; each call makes a fresh
    /// ProbeClip.
    /// </summary>
    static TimelineClip Probe(double start, double duration, string name) => new(new ProbeClip(), start, duration) { Name = name };

    [Fact]
    public void Tracks_are_found_by_kind_and_clips_listed_by_start_with_ties_in_authored_order()
    {
        // Authored as e, b, a, c, with b and c both starting at 1 s. Sorted by start this must
        // give a, b, c, e: the tie keeps b ahead of c.
        var late = new TrackAsset("Late first", ProbeKinds.Probe, new[] { Probe(5, 1, "e"), Probe(1, 1, "b"), Probe(0, 1, "a"), Probe(1, 2, "c") });
        var second = new TrackAsset("Second", ProbeKinds.Probe, new[] { Probe(0, 1, "x") });
        var cues = new TrackAsset("Cues", TrackKinds.Signal);
        var asset = new TimelineAsset("tests/find", new[] { late, cues, second });

        Assert.Equal(new[] { late, second }, asset.FindTracks(ProbeKinds.Probe));
        Assert.Same(late, asset.FindTrack(ProbeKinds.Probe));
        Assert.Same(cues, asset.FindTrack(TrackKinds.Signal));
        Assert.Null(asset.FindTrack(TrackKinds.Activation));
        Assert.Equal(new[] { "e", "b", "a", "c" }, late.Clips.Select(c => c.Name));
        Assert.Equal(new[] { "a", "b", "c", "e" }, late.ClipsByStart.Select(c => c.Name));
        Assert.Equal(new[] { 0, 1, 2 }, asset.Tracks.Select(t => t.Index));
        Assert.Same(asset, second.Timeline);
        // The duration is the latest clip end, here 5 + 1 = 6 from "e", although that clip is
        // authored first.
        Assert.Equal(6, asset.Duration);
    }

    [Fact]
    public void A_held_clip_holds_until_the_next_clip_by_start_whatever_the_authored_order()
    {
        // The clip ends at 1 s and holds. Its hold must last until "next" at 3 s and not until
        // "later" at 6 s, which is authored first.
        var held = new TimelineClip(new ProbeClip(), 0, 1) { PostExtrapolation = ClipExtrapolation.Hold };
        // The track itself is not needed afterwards, but building it is: only there does the held
        // clip get neighbours that limit its hold.
        _ = new TrackAsset("Probe", ProbeKinds.Probe, new[] { Probe(6, 1, "later"), Probe(3, 1, "next"), held });

        held.Evaluate(2.9, out float before, out _);
        held.Evaluate(3.0, out float at, out _);
        // The hold's end is exclusive: weight 1 at 2.9 s, and already 0 at exactly 3.0 s.
        Assert.Equal((1f, 0f), (before, at));
    }

    /// <summary>
    /// The rows hold factories because the constructor itself throws. The test has to run it inside
    /// Assert.Throws, not while the table is being built.
    /// </summary>
    public static TheoryData<Func<TrackAsset>, string> BadTracks => new()
    {
        { () => new TrackAsset("Sign", TrackKinds.Activation, new[] { new TimelineClip(new ProbeClip(), 0, 1) }, binding: "Sign"),
          "clip 1 holds ProbeClip, but 'activation' tracks hold ActivationClip" },
        { () => new TrackAsset("Sign", TrackKinds.Activation, new[] { new TimelineClip(new ActivationClip(), 0, 1) { Speed = 2 } }, binding: "Sign"),
          "clip 1, field 'speed': this clip kind has no speed multiplier" },
        { () => new TrackAsset("Sign", TrackKinds.Activation), "track kind 'activation' needs a bound object" },
        { () => new TrackAsset("Cues", TrackKinds.Signal, new[] { new TimelineClip(new ActivationClip(), 0, 1) }), "track kind 'signal' holds no clips" },
        { () => new TrackAsset("Probe", ProbeKinds.Probe, markers: new[] { new SignalMarker(0, Array.Empty<SignalCall>()) }), "track kind 'test.probe' holds no markers" },
    };

    [Theory]
    [MemberData(nameof(BadTracks))]
    public void A_track_made_by_code_is_checked_like_one_from_a_file(Func<TrackAsset> make, string problem)
    {
        var error = Assert.Throws<ArgumentException>(make);
        // The texts are fragments of the messages. They name fields as a timeline file spells
        // them, such as 'speed' for the Speed property.
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_clip_or_track_belongs_to_one_owner()
    {
        var clip = Probe(0, 1, "a");
        // Passing the clip to the constructor claims it, and the next line does the same with the
        // track. A second owner is refused with a message that names the first.
        var track = new TrackAsset("One", ProbeKinds.Probe, new[] { clip });
        _ = new TimelineAsset("tests/one", new[] { track });

        Assert.Contains("already belongs to track 'One'", Assert.Throws<ArgumentException>(() => new TrackAsset("Two", ProbeKinds.Probe, new[] { clip })).Message);
        Assert.Contains("already belongs to timeline 'tests/one'", Assert.Throws<ArgumentException>(() => new TimelineAsset("tests/two", new[] { track })).Message);
    }

    [Fact]
    public void A_kind_name_cannot_be_taken_by_another_definition()
    {
        // Registering the same name with the same types again returns the existing kind, so
        // repeated registration is harmless. A different clip type under that name throws.
        Assert.Same(ProbeKinds.Probe, TrackKinds.Register<ProbeClip, ProbeMixer>("test.probe", TrackBinding.Optional));
        var error = Assert.Throws<InvalidOperationException>(() => TrackKinds.Register<ActivationClip, ProbeMixer>("test.probe"));
        Assert.Contains("'test.probe' is already registered", error.Message);
    }
}
