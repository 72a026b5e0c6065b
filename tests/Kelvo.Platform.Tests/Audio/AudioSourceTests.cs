/*
 * Checks how AudioSource keeps its own clock and what it tells the device, by stepping an Engine
 * in fixed frames of 0.1 s. The constructor puts a RecordingAudioOutput into the static
 * AudioOutput.Current before the test body runs, and Dispose puts the earlier output back, so the
 * swap does not outlast the test. A test builds a source on a silent clip, steps frames, then
 * compares the source's state (IsPlaying, Position) with the calls, gain and pitch recorded by the
 * voice. No sound is decoded or played, so the positions come from the stepped frames alone.
 */
using Kelvo.Platform.Audio;

namespace Kelvo.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Seconds per step. At rate 1 a clip of 1.0 s therefore lasts 10 frames, the number the frame
    /// counts below are built on.
    /// </summary>
    const float Frame = 0.1f;
    readonly Engine _engine = new();
    readonly RecordingAudioOutput _output = new();
    /// <summary>
    /// Read in a field initializer, which runs before the constructor body replaces Current.
    /// Reading it later would capture the recorder itself, and Dispose would restore nothing.
    /// </summary>
    readonly IAudioOutput _previousOutput = AudioOutput.Current;

    public AudioSourceTests() => AudioOutput.Current = _output;

    public void Dispose() => AudioOutput.Current = _previousOutput;

    /// <summary>A silent clip of the given length (1000 frames a second).</summary>
    static AudioClip Clip(double seconds, string name = "clip") => new(name, 1000, 1, new short[(int)Math.Round(seconds * 1000)]);

    /// <summary>
    /// The source is returned without being played, so a test can still set pitch, time mode or
    /// output group before the device hears of it.
    /// </summary>
    AudioSource Source(double clipSeconds, bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip(clipSeconds);
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Assert.Single fails on no voice as well as on two, so each use also checks that the source
    /// has made exactly one. A test that expects a second voice must read _output.Voices instead.
    /// </summary>
    RecordingVoice Voice => Assert.Single(_output.Voices);

    /// <summary>
    /// Frames to the end are clip length / rate / 0.1, where the rate is the pitch, times the time
    /// scale in GameTime only. Pitch 2 at scale 0.5 in GameTime gives rate 1 and 10 frames; pitch
    /// 0.5 in real time gives 1.0 / 0.5 / 0.1 = 20.
    /// </summary>
    [Theory]
    [InlineData(1f, AudioTimeMode.RealTime, 1f, 10)]
    [InlineData(2f, AudioTimeMode.RealTime, 1f, 5)]
    [InlineData(0.5f, AudioTimeMode.RealTime, 1f, 20)]
    [InlineData(1f, AudioTimeMode.RealTime, 0.5f, 10)]   // real time: slow motion does not stretch it
    [InlineData(1f, AudioTimeMode.GameTime, 0.5f, 20)]
    [InlineData(2f, AudioTimeMode.GameTime, 0.5f, 10)]
    public void Non_looping_clip_ends_at_its_length_over_the_rate(float pitch, AudioTimeMode mode, float timeScale, int framesToEnd)
    {
        var source = Source(1.0);
        source.Pitch = pitch;
        source.TimeMode = mode;
        _engine.Time.TimeScale = timeScale;

        source.Play();
        // Stops one frame short, so that the next step pins the end to one exact frame and neither
        // an early nor a late stop passes.
        _engine.StepFrames(framesToEnd - 1, Frame);
        Assert.True(source.IsPlaying);
        _engine.Step(Frame);

        Assert.False(source.IsPlaying);
        Assert.Equal(0d, source.Position);
        Assert.Equal("stop", Voice.Calls[^1]);
    }

    [Fact]
    public void Game_time_source_holds_still_at_time_scale_zero_and_the_device_is_paused_not_sent_pitch_zero()
    {
        var source = Source(1.0);
        source.TimeMode = AudioTimeMode.GameTime;
        source.Play();
        _engine.StepFrames(3, Frame);

        _engine.Time.TimeScale = 0f;
        // Ten frames would carry the clip from 0.3 s past its end at 1.0 s if any of them counted.
        _engine.StepFrames(10, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3, source.Position, 5);
        Assert.False(Voice.Running);

        _engine.Time.TimeScale = 1f;
        _engine.StepFrames(2, Frame);
        Assert.Equal(0.5, source.Position, 5);
        Assert.True(Voice.Running);
        // One pause and one resume: the ten held frames must not repeat the call, and the resume
        // must not start the clip anew with a second play.
        Assert.Equal(new[] { "play 0 once", "pause", "resume" }, Voice.Calls);
    }

    [Fact]
    public void Real_time_source_keeps_playing_at_time_scale_zero()
    {
        var source = Source(1.0);
        _engine.Time.TimeScale = 0f;
        source.Play();
        _engine.StepFrames(4, Frame);

        Assert.Equal(0.4, source.Position, 5);
        Assert.True(Voice.Running);
    }

    [Fact]
    public void Pitch_zero_holds_the_sound_and_pitch_follows_the_time_scale_in_game_time()
    {
        var source = Source(1.0);
        source.TimeMode = AudioTimeMode.GameTime;
        source.Pitch = 1.5f;
        _engine.Time.TimeScale = 0.5f;
        source.Play();
        // 1.5 × 0.5 = 0.75, read before any frame is stepped, so Play itself has to hand the pitch
        // over.
        Assert.Equal(0.75f, Voice.Pitch);

        source.Pitch = 0f;
        _engine.StepFrames(3, Frame);
        // Held is not paused: the source still reports playing while its voice is stopped.
        // RecordingVoice.SetPitch throws at 0, so passing the zero on would also fail here.
        Assert.True(source.IsPlaying);
        Assert.False(Voice.Running);
    }

    [Fact]
    public void Looping_clip_wraps_and_stops_at_the_end_once_looping_is_switched_off()
    {
        var source = Source(1.0, loop: true);
        source.Play();
        // 15 frames are 1.5 s, which wraps once and leaves 0.5 s.
        _engine.StepFrames(15, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5, source.Position, 5);

        source.Loop = false;
        // Goes on from 0.5 s to 0.9 s; the step after it reaches 1.0 s, which is now an end and no
        // longer a wrap.
        _engine.StepFrames(4, Frame);
        Assert.True(source.IsPlaying);
        _engine.Step(Frame);

        Assert.False(source.IsPlaying);
        // The wrap leaves no entry, since the device loops by itself and the engine must not
        // restart it.
        Assert.Equal(new[] { "play 0 loop", "loop off", "stop" }, Voice.Calls);
    }

    [Fact]
    public void Pause_holds_the_place_unpause_goes_on_stop_rewinds()
    {
        var source = Source(1.0);
        source.Play();
        _engine.StepFrames(3, Frame);

        source.Pause();
        _engine.StepFrames(5, Frame);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3, source.Position, 5);

        source.UnPause();
        _engine.StepFrames(2, Frame);
        Assert.Equal(0.5, source.Position, 5);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0d, source.Position);
        Assert.Equal(new[] { "play 0 once", "pause", "resume", "stop" }, Voice.Calls);
    }

    [Fact]
    public void Play_from_and_seeking_reach_the_device()
    {
        var source = Source(1.0);
        source.PlayFrom(0.25);
        source.Position = 0.8;
        source.Position = 7;   // clamped to the clip

        // No frame has been stepped yet, so the seeks must reach the voice at once and not with
        // the next update.
        Assert.Equal(new[] { "play 0.25 once", "seek 0.8", "seek 1" }, Voice.Calls);
        // The position was clamped to the clip's end, so the first frame finishes it.
        _engine.Step(Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Device_gain_is_volume_times_the_mixer_chain_and_follows_changes_the_next_frame()
    {
        var mixer = new AudioMixer();
        var wholeWorld = mixer.AddGroup("WholeWorld");
        var world = mixer.AddGroup("World", wholeWorld);
        mixer.ExposeParameter("WholeWorldSound", wholeWorld);
        mixer.ExposeParameter("WorldLevel", world);
        var source = Source(10.0);
        source.OutputGroup = world;
        source.Volume = 0.5f;

        source.Play();
        Assert.Equal(0.5f, Voice.Gain, 4);

        // -6.0206 dB is a gain of 0.5, so the device gets 0.5 volume × 0.5 = 0.25.
        mixer.SetFloat("WorldLevel", -6.0206f);
        _engine.Step(Frame);
        Assert.Equal(0.25f, Voice.Gain, 4);

        source.Mute = true;
        _engine.Step(Frame);
        Assert.Equal(0f, Voice.Gain);
        Assert.Equal(0.2, source.Position, 5);  // muted sources keep going

        source.Mute = false;
        mixer.SetFloat("WholeWorldSound", Decibels.Silence);
        // Only the parent group is silenced, yet the gain must be exactly 0, as the chain
        // multiplies through to the source's own group.
        _engine.Step(Frame);
        Assert.Equal(0f, Voice.Gain);
    }

    [Fact]
    public void Disabling_stops_and_play_on_enable_starts_again_from_the_beginning()
    {
        var source = Source(1.0);
        source.PlayOnEnable = true;
        // The source was already enabled when PlayOnEnable was set, so it takes an off and on to
        // trigger it.
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        _engine.StepFrames(3, Frame);

        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();   // a disabled source does not play
        Assert.False(source.IsPlaying);

        source.Object.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0d, source.Position);
    }

    [Fact]
    public void New_clip_stops_the_source_and_gets_its_own_voice()
    {
        var source = Source(1.0);
        source.Play();
        // Kept now because Voice fails as soon as the second clip has made a second voice.
        var first = Voice;

        var win = Clip(2.0, "win");
        source.Clip = win;
        Assert.False(source.IsPlaying);
        Assert.True(first.Disposed);

        source.Play();
        Assert.Equal(2, _output.Voices.Count);
        Assert.Same(win, _output.Voices[1].Clip);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_with_an_empty_one()
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Clip(0);
        source.Loop = true;   // an empty loop would otherwise wrap by zero
        source.Play();
        _engine.Step(Frame);
        Assert.False(source.IsPlaying);
        // Neither attempt may even ask the device for a voice.
        Assert.Empty(_output.Voices);
    }

    [Fact]
    public void The_frame_a_source_starts_in_does_not_count_towards_its_length()
    {
        // The starter updates before the source in the same frame; without care the clip would lose that frame.
        var obj = new SceneObject("speaker");
        // Added before the source on purpose: the order of the two components gives the update
        // order this test is about.
        var starter = obj.AddComponent<StartOnFrame>();
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip(0.3);
        starter.Source = source;
        starter.Frame = 1;

        _engine.Step(Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0d, source.Position);
        // The clip of 0.3 s lasts three frames counted from the one after the start, so it still
        // plays after two and ends on the third.
        _engine.StepFrames(2, Frame);
        Assert.True(source.IsPlaying);
        _engine.Step(Frame);
        Assert.False(source.IsPlaying);
    }

    sealed class StartOnFrame : Component, IFrameUpdate
    {
        public AudioSource? Source;
        /// <summary>
        /// A frame number to compare with Time.FrameCount; inside this class it hides the outer
        /// Frame, which is a length in seconds.
        /// </summary>
        public long Frame;

        public void FrameUpdate()
        {
            if (Time.FrameCount == Frame) Source!.Play();
        }
    }
}
