/*
 * Loads scenes with an AudioSource from a temporary content folder and checks how its clip, mixer
 * group and playback are set up. The constructor fills the folder with a good sound, a bad one and
 * the game's real mixer file, and switches the static AudioOutput.Current to the null output.
 * xUnit makes a new instance for each test case, so each gets its own folder, and Dispose puts the
 * earlier output back. The tests build their scene through SceneWithSpeaker.
 */
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Kelvo.Platform.Tests.Content;
using Kelvo.Platform.Tests.Support;

namespace Kelvo.Platform.Tests.Audio;

public sealed class AudioContentTests : IDisposable
{
    readonly ContentFolder _content = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the output as it was
    /// before the swap.
    /// </summary>
    readonly IAudioOutput _previousOutput = AudioOutput.Current;

    public AudioContentTests()
    {
        AudioOutput.Current = NullAudioOutput.Instance;
        // 2205 samples at 22050 Hz make a clip of 0.1 s, the length the tests below count on.
        var beep = new short[2205];
        for (int i = 0; i < beep.Length; i++) beep[i] = (short)(i % 20 < 10 ? 6000 : -6000);
        Directory.CreateDirectory(Path.Combine(_content.Root, "sounds"));
        File.WriteAllBytes(Path.Combine(_content.Root, "sounds", "beep.wav"), WavFile.Encode16(22050, 1, beep));
        File.WriteAllText(Path.Combine(_content.Root, "sounds", "bad.wav"), "not a sound");
        File.Copy(RepoPaths.Content("audio", "mixer.json"), Path.Combine(Directory.CreateDirectory(Path.Combine(_content.Root, "audio")).FullName, "mixer.json"));
    }

    public void Dispose()
    {
        AudioOutput.Current = _previousOutput;
        _content.Dispose();
    }

    /// <summary>
    /// The fields go into the component's JSON as they stand, so they must be valid members without
    /// a trailing comma. Errors in them surface as exceptions from LoadScene.
    /// </summary>
    Scene SceneWithSpeaker(string fields)
    {
        _content.With("scenes/S.scene.json", $$"""
            { "objects": [ { "name": "Speaker", "components": [ { "type": "AudioSource", {{fields}} } ] } ] }
            """);
        return _content.Engine().Scenes.LoadScene("S");
    }

    [Fact]
    public void A_scene_source_gets_its_clip_and_a_group_of_the_one_shared_mixer()
    {
        var scene = SceneWithSpeaker("""
            "Clip": "sounds/beep", "OutputGroup": "audio/mixer#World", "Loop": true, "Volume": 0.5, "PlayOnEnable": true
            """);
        var source = scene.FindPath("Speaker")!.GetComponent<AudioSource>()!;
        var mixer = scene.Engine.Content!.Load<AudioMixer>("audio/mixer");

        Assert.Equal("beep", source.Clip!.Name);
        Assert.Equal(0.1, source.Clip.Length, 6);
        // Same object, not just an equal one: a source with its own copy of the mixer wouldn't
        // hear the level change made below.
        Assert.Same(mixer.FindGroup("World"), source.OutputGroup);
        Assert.True(source.IsPlaying);
        mixer.SetFloat("WholeWorldSound", Decibels.Silence);
        // The source's own volume is 0.5, so an exact zero can only come from the silenced group
        // above World.
        Assert.Equal(0f, source.EffectiveGain);
    }

    [Theory]
    [InlineData("\"Clip\": \"sounds/missing\"", "field 'Clip': no content file 'sounds/missing'")]
    [InlineData("\"Clip\": \"sounds/bad\"", "field 'Clip': sounds/bad: not a WAV or Ogg Vorbis file")]
    [InlineData("\"OutputGroup\": \"audio/mixer#Radio\"", "field 'OutputGroup': mixer 'audio/mixer' has no group 'Radio'")]
    [InlineData("\"OutputGroup\": \"audio/mixer\"", "field 'OutputGroup': 'audio/mixer': a mixer group is written as")]
    public void Bad_sound_references_name_scene_object_component_and_field(string fields, string fragment)
    {
        // ThrowsAny also accepts types derived from ContentException.
        var e = Assert.ThrowsAny<ContentException>(() => SceneWithSpeaker(fields));
        Assert.StartsWith("scenes/S.scene.json: object 'Speaker': component 'AudioSource'", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Timeline_audio_plays_through_a_source_from_its_offset_and_a_missing_sound_stays_silent()
    {
        using var log = new LogCapture();
        var source = SceneWithSpeaker("\"Volume\": 1").FindPath("Speaker")!.GetComponent<AudioSource>()!;

        source.PlayClip("sounds/beep", 0.25, loop: true);   // 0.25 s into a looping 0.1 s clip
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        // The offset wraps round the loop: 0.25 s is two full passes of 0.1 s and 0.05 s into the
        // third.
        Assert.Equal(0.05, source.Position, 6);
        source.StopClip();
        Assert.False(source.IsPlaying);

        // Starts a good clip first, so the assert below also shows that a missing sound ends what
        // was playing.
        source.PlayClip("sounds/beep", 0, loop: false);
        source.PlayClip("sounds/nothing", 0, loop: false);
        source.PlayClip("sounds/nothing", 0, loop: false);
        Assert.False(source.IsPlaying);
        // The two failed calls for the same sound leave one log entry.
        Assert.Equal(1, log.Count("cannot play 'sounds/nothing'"));
    }
}
