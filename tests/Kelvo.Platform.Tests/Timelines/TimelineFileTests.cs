/*
 * Checks how timeline JSON becomes a playable asset, at three levels: text given straight to
 * TimelineFiles.Parse, files loaded by path through a ContentStore, and scenes whose
 * TimelinePlayer names a timeline. Errors must surface while loading, as a ContentException whose
 * message starts with the file and narrows down to track, clip and field. The content tests write
 * their files into _content first and only then create the store or engine that reads them.
 */
using Kelvo.Platform.Content;
using Kelvo.Platform.Tests.Content;
using Kelvo.Platform.Timelines;

namespace Kelvo.Platform.Tests.Timelines;

/// <summary>Timeline files: what they say, how they are checked, and players set up in scenes.</summary>
public class TimelineFileTests : IDisposable
{
    /// <summary>
    /// Only a label: Parse gets the text itself, and this name becomes the asset's name and the
    /// prefix of its errors. Inside this class it also hides System.IO.File.
    /// </summary>
    const string File = "tests/small.timeline.json";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so files written by one case
    /// are not seen by another.
    /// </summary>
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Two details are deliberate test input: the comment line, which the parser has to accept, and
    /// the markers, which are written out of time order with "d" at 5 s before "a" at 0.5 s. The
    /// last clip ends at 9 + 2 = 11 s, which gives the duration.
    /// </summary>
    const string Small = """
        {
          // the small asset of the playback tests, as content
          "tracks": [
            { "name": "Probe", "kind": "test.probe",
              "clips": [
                { "name": "A", "start": 1, "duration": 2, "fields": { "Target": "Sign" }, "template": { "Authored": 7 } },
                { "name": "B", "start": 4, "duration": 2, "speed": 2, "extrapolation": "hold" },
                { "name": "C", "start": 7, "duration": 2, "blendIn": 0.5, "blendOut": 0.5 },
                { "name": "D", "start": 9, "duration": 2, "loopLength": 0.75, "clipIn": 0.25 }
              ] },
            { "name": "Sign", "kind": "activation", "binding": "Sign", "clips": [ { "start": 1, "duration": 2 } ] },
            { "name": "Cues", "kind": "signal",
              "markers": [
                { "name": "d", "time": 5, "calls": [ { "target": "Receiver", "component": "SignalProbe", "method": "Count", "argument": 4 } ] },
                { "name": "a", "time": 0.5, "calls": [ { "target": "Receiver", "component": "SignalProbe", "method": "Mark", "argument": "a" },
                                                       { "target": "Receiver", "component": "SignalProbe", "method": "Ping" } ] }
              ] }
          ]
        }
        """;

    [Fact]
    public void A_file_gives_tracks_clips_markers_templates_and_references_that_play()
    {
        var asset = TimelineFiles.Parse(Small, File);

        Assert.Equal(File, asset.Name);
        Assert.Equal(11, asset.Duration);
        var probe = asset.FindTrack(ProbeKinds.Probe)!;
        Assert.Equal(new[] { "A", "B", "C", "D" }, probe.Clips.Select(c => c.Name));
        // Indices are zero-based here, while the error messages below count tracks, clips, markers
        // and calls from 1.
        var b = probe.Clips[1];
        Assert.Equal((4.0, 2.0, 2.0, ClipExtrapolation.Hold), (b.Start, b.Duration, b.Speed, b.PostExtrapolation));
        Assert.Equal((0.75, 0.25), (probe.Clips[3].LoopLength, probe.Clips[3].ClipIn));
        Assert.Equal((0.5, 0.5), (probe.Clips[2].BlendIn, probe.Clips[2].BlendOut));
        // Reads the template held by the asset; the copy made for playing is checked further down
        // through rig.Behaviour(0).
        Assert.Equal(7, ((ProbeClip)probe.Clips[0].Asset).Template.Values.Authored);
        Assert.Equal("Sign", asset.FindTrack(TrackKinds.Activation)!.Binding.Name);
        // Markers come out sorted by time, whatever their order in the file.
        Assert.Equal(new[] { 0.5, 5.0 }, asset.FindTrack(TrackKinds.Signal)!.Markers.Select(m => m.Time));

        using var rig = new TimelineRig();
        rig.Player.Play(asset);
        // Playback starts with a jump to 1.5 s, which does not call the earlier marker "a". The
        // jump to 5 s lands exactly on "d" and calls it.
        rig.ProcessAt(1.5);
        rig.ProcessAt(5);

        Assert.Empty(rig.Player.BuildErrors);
        Assert.Same(rig.Sign, rig.Behaviour(0).Target);
        Assert.Equal(7, rig.Behaviour(0).Authored);
        // Clip B has no "template" in the file, so its behaviour keeps the field's default.
        Assert.Equal(0, rig.Behaviour(1).Authored);
        Assert.Equal(new[] { "count 4" }, rig.Receiver.Calls); // a lies before the first processed time
        // From 0 s, 40 steps reach about 0.67 s and pass the marker at 0.5 s. Its two calls run in
        // the order they have in the file, "a" and then "ping".
        rig.ProcessAt(0);
        rig.Step(40);
        Assert.Equal(new[] { "count 4", "a", "ping" }, rig.Receiver.Calls);
    }

    /// <summary>
    /// Pairs of a faulty text and a part of the message it must give. Unnamed tracks and clips
    /// appear by number alone, named ones with the name in quotes. The misspelt "durration" also
    /// leaves "duration" missing, and the expected text shows that the unknown key is reported
    /// first. In the blend row 0.75 + 0.5 = 1.25 exceeds the clip's length of 1. The first row
    /// leaves its list of known kinds open at the end, so further registered kinds do not break it.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { """{ "tracks": [ { "name": "Probe", "kind": "nope" } ] }""",
          "track 1 'Probe': field 'kind': unknown track kind 'nope' (known: activation, audio, signal, test.probe" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0 } ] } ] }""",
          "track 1: clip 1: field 'duration': a clip needs a \"duration\"" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "name": "A", "start": 0, "duration": -1 } ] } ] }""",
          "track 1: clip 1 'A': field 'duration': must be a number of seconds of at least 0 (got -1)" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0, "duration": "2" } ] } ] }""",
          "track 1: clip 1: field 'duration': expected a number, found the text \"2\"" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0, "durration": 2 } ] } ] }""",
          "track 1: clip 1: field 'durration': unknown key" },
        { """{ "tracks": [ { "name": "S", "kind": "activation", "binding": "Sign", "clips": [ { "start": 0, "duration": 1, "speed": 2 } ] } ] }""",
          "track 1 'S': clip 1: field 'speed': this clip kind has no speed multiplier" },
        { """{ "tracks": [ { "kind": "activation", "binding": "Sign", "clips": [ { "start": 0, "duration": 1, "blendIn": 0.5 } ] } ] }""",
          "track 1: clip 1: field 'blendIn': this clip kind does not blend" },
        { """{ "tracks": [ { "kind": "activation", "binding": "Sign", "clips": [ { "start": 0, "duration": 1, "extrapolation": "hold" } ] } ] }""",
          "track 1: clip 1: field 'extrapolation': this clip kind cannot hold after its end" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0, "duration": 1, "extrapolation": "forever" } ] } ] }""",
          "track 1: clip 1: field 'extrapolation': 'forever' is not \"none\" or \"hold\"" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0, "duration": 1, "blendIn": 0.75, "blendOut": 0.5 } ] } ] }""",
          "track 1: clip 1: field 'blendOut': blendIn + blendOut (1.25) is longer than the clip (1)" },
        { """{ "tracks": [ { "name": "S", "kind": "activation", "clips": [] } ] }""",
          "track 1 'S': field 'binding': track kind 'activation' needs a bound object" },
        { """{ "tracks": [ { "kind": "signal", "binding": "Sign" } ] }""",
          "track 1: field 'binding': track kind 'signal' takes no bound object (got 'Sign')" },
        { """{ "tracks": [ { "kind": "activation", "binding": "Sign", "markers": [] } ] }""",
          "track 1: field 'markers': 'activation' tracks hold clips, not markers" },
        { """{ "tracks": [ { "kind": "signal", "clips": [] } ] }""",
          "track 1: field 'clips': 'signal' tracks hold markers, not clips" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0, "duration": 1, "fields": { "Targt": "Sign" } } ] } ] }""",
          "track 1: clip 1: field 'fields.Targt': ProbeClip has no field 'Targt'" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0, "duration": 1, "fields": { "Target": 3 } } ] } ] }""",
          "track 1: clip 1: field 'fields.Target': expected a ExposedReference, found the number 3" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0, "duration": 1, "template": { "Authored": "x" } } ] } ] }""",
          "track 1: clip 1: field 'template.Authored': expected a whole number, found the text \"x\"" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0, "duration": 1, "template": { "Clip": {} } } ] } ] }""",
          "track 1: clip 1: field 'template.Clip': belongs to the engine and is not authored" },
        { """{ "tracks": [ { "kind": "test.probe", "clips": [ { "start": 0, "duration": 1, "fields": { "Template": {} } } ] } ] }""",
          "track 1: clip 1: field 'fields.Template': the template is written under \"template\", beside \"fields\"" },
        { """{ "tracks": [ { "kind": "signal", "markers": [ { "time": -2 } ] } ] }""",
          "track 1: marker 1: field 'time': must be a number of seconds of at least 0 (got -2)" },
        { """{ "tracks": [ { "kind": "signal", "markers": [ { "name": "go", "time": 1, "calls": [ { "target": "Door" } ] } ] } ] }""",
          "track 1: marker 1 'go': call 1: field 'method': a call needs a \"method\"" },
        { """{ "tracks": [ { "kind": "signal", "markers": [ { "time": 1, "calls": [ { "target": "Door", "method": "Open", "args": 1 } ] } ] } ] }""",
          "track 1: marker 1: call 1: field 'args': unknown key" },
        { """{ "duration": -3 }""", "the timeline: field 'duration': must be a number of seconds of at least 0 (got -3)" },
        { """{ "tracks": [ { "kind": "signal" }, """, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_mistake_stops_the_load_with_file_track_clip_and_field(string json, string message)
    {
        // Reading the field runs the static initializer that registers "test.probe". Without it
        // the parser would not know that kind, and the rows that use it would fail with the wrong
        // message.
        _ = ProbeKinds.Probe;
        var error = Assert.Throws<ContentException>(() => TimelineFiles.Parse(json, File));
        // The prefix is checked separately, so the rows need not repeat the file name.
        Assert.StartsWith(File + ": ", error.Message);
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// A null message marks the case that must load. The others cover a path without a file and a
    /// clip without the field.
    /// </summary>
    [Theory]
    [InlineData("{ \"Sound\": \"sounds/horn\" }", null)]
    [InlineData("{ \"Sound\": \"sounds/honk\" }", "track 1 'Horn': clip 1: field 'fields.Sound': no content file 'sounds/honk'")]
    [InlineData("{ }", "track 1 'Horn': clip 1: field 'fields.Sound': an audio clip needs the content path of its sound")]
    public void An_audio_clip_must_name_a_sound_that_exists(string fields, string? message)
    {
        // The sound file contains nothing but the text "RIFF", so loading the timeline can depend
        // on the file being there but not on playable audio. The binding "Car" names no object and
        // loads all the same, since bindings are looked up only when a graph is built. With $$
        // before the quotes, {{fields}} is the inserted value and single braces are plain JSON.
        _content.With("sounds/horn.wav", "RIFF").With("timelines/horn.timeline.json", $$"""
            { "tracks": [ { "name": "Horn", "kind": "audio", "binding": "Car", "clips": [ { "start": 0, "duration": 1, "fields": {{fields}} } ] } ] }
            """);
        var store = new ContentStore(_content.Root);

        if (message is null)
        {
            // Content paths are written without an extension: "sounds/horn" finds horn.wav, and
            // "timelines/horn" finds horn.timeline.json.
            Assert.Equal("sounds/horn", ((AudioTrackClip)store.Load<TimelineAsset>("timelines/horn").Tracks[0].Clips[0].Asset).Sound);
            return;
        }
        var error = Assert.Throws<ContentException>(() => store.Load<TimelineAsset>("timelines/horn"));
        // The whole message is compared. It names the file with its extension, although Load was
        // called without one.
        Assert.Equal($"timelines/horn.timeline.json: {message}", error.Message);
    }

    [Fact]
    public void A_scene_sets_up_a_player_with_its_timeline_and_bindings_and_plays_it_on_start()
    {
        // The track is bound to "Shown", which is no object but a key in the player's _bindings,
        // where it leads to "Street/Sign". The Director stands before Street in the scene, so the
        // path refers to an object listed later and can be resolved only once that object exists.
        // The signal's target is a full path and needs no entry.
        _content
            .With("timelines/sign.timeline.json", """
                { "tracks": [
                    { "name": "Sign", "kind": "activation", "binding": "Shown", "clips": [ { "start": 0.5, "duration": 1 } ] },
                    { "name": "Cues", "kind": "signal", "markers": [ { "time": 1, "calls": [ { "target": "Street/Receiver", "component": "SignalProbe", "method": "Mark", "argument": "hello" } ] } ] }
                ] }
                """)
            .With("scenes/Street.scene.json", """
                { "objects": [
                    { "name": "Director", "tag": "MainDirector",
                      "components": [ { "type": "TimelinePlayer", "Asset": "timelines/sign", "WrapMode": "None", "PlayOnStart": true,
                                        "_bindings": { "Shown": "Street/Sign" } } ] },
                    { "name": "Street", "children": [
                        { "name": "Sign" },
                        { "name": "Receiver", "components": [ { "type": "SignalProbe" } ] } ] }
                ] }
                """);
        var engine = _content.Engine();
        var scene = engine.Scenes.LoadScene("Street");
        var sign = scene.FindPath("Street/Sign")!;
        var receiver = scene.FindPath("Street/Receiver")!.GetComponent<SignalProbe>()!;
        var player = engine.FindWithTag("MainDirector")!.GetComponent<TimelinePlayer>()!;

        // The first frame processes time 0 and does not advance. Steps of 0.25 s are exact in
        // binary, so the later frames fall precisely on 0.5 s and 1 s, where the clip starts and
        // the marker lies.
        engine.StepFrames(1, 0.25f);
        Assert.Equal(TimelinePlayState.Playing, player.State);
        Assert.Equal("timelines/sign.timeline.json", player.Asset!.Name);
        // The scene has the sign active; the track switches it off while its clip has not begun.
        Assert.False(sign.ActiveSelf);
        engine.StepFrames(4, 0.25f); // 1 s
        Assert.True(sign.ActiveSelf);
        Assert.Equal(new[] { "hello" }, receiver.Calls);
        // Four more steps would reach 2 s, past the end at 0.5 + 1 = 1.5 s, so the player stops on
        // the way.
        engine.StepFrames(4, 0.25f);
        Assert.Equal(TimelinePlayState.Stopped, player.State); // wrap mode none: stopped at the end
        Assert.True(sign.ActiveSelf);                            // and the sign is back as the scene had it
        Assert.Empty(player.BuildErrors);
    }

    /// <summary>
    /// Each row adds one field to the player's component. A missing asset or object is reported
    /// against the scene and the component's field, while a mistake inside the timeline is reported
    /// against the timeline's own file.
    /// </summary>
    [Theory]
    [InlineData("\"Asset\": \"timelines/missing\"", "scenes/Street.scene.json: object 'Director': component 'TimelinePlayer': field 'Asset': no content file 'timelines/missing'")]
    [InlineData("\"Asset\": \"timelines/broken\"", "timelines/broken.timeline.json: track 1: field 'kind': a track needs a \"kind\"")]
    [InlineData("\"_bindings\": { \"Shown\": \"Street/Nowhere\" }", "scenes/Street.scene.json: object 'Director': component 'TimelinePlayer': field '_bindings.Shown': no object at path 'Street/Nowhere'")]
    public void A_scene_whose_player_names_a_missing_or_broken_timeline_or_object_does_not_load(string field, string message)
    {
        // The broken timeline is written in all cases but read only where the row names it. Street
        // has no children, so "Street/Nowhere" fails at its last part.
        _content
            .With("timelines/broken.timeline.json", """{ "tracks": [ { "name": "" } ] }""")
            .With("scenes/Street.scene.json", $$"""
                { "objects": [ { "name": "Director", "components": [ { "type": "TimelinePlayer", {{field}} } ] }, { "name": "Street" } ] }
                """);
        var engine = _content.Engine();

        // Loading the scene is enough to fail: no frame is stepped and Play is not called.
        var error = Assert.Throws<ContentException>(() => engine.Scenes.LoadScene("Street"));
        Assert.Equal(message, error.Message);
    }
}
