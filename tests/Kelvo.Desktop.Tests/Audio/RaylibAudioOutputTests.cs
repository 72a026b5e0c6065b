using Kelvo.Desktop.Audio;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Tests.Audio;

public sealed class RaylibAudioOutputTests : IDisposable
{
    readonly IAudioOutput _previous = AudioOutput.Current;
    readonly List<string> _log = new();
    readonly bool _wasToConsole = Log.ToConsole;

    public RaylibAudioOutputTests()
    {
        Log.ToConsole = false;
        Log.AddListener(OnLog);
    }

    void OnLog(LogLevel level, string message) => _log.Add(message);

    public void Dispose()
    {
        Log.RemoveListener(OnLog);
        Log.ToConsole = _wasToConsole;
        if (AudioOutput.Current is IDisposable d) d.Dispose();
        AudioOutput.Current = _previous;
    }

    static AudioClip Tone(double seconds)
    {
        var samples = new short[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(8000 * Math.Sin(i * 2 * Math.PI * 440 / 22050));
        return new AudioClip("tone", 22050, 1, samples);
    }

    /// <summary>
    /// CI and this machine have no sound device: the game must then run silent, say so once, and keep its
    /// audio model working. Where a device does open (a developer's desktop), the voices must follow the
    /// engine's commands on it.
    /// </summary>
    [Fact]
    public void Opens_the_device_or_runs_silent_with_one_log_line()
    {
        var output = RaylibAudioOutput.Open();
        AudioOutput.Current = output;

        if (output is NullAudioOutput)
        {
            Assert.Equal(new[] { "No sound device could be opened; the game runs without sound." }, _log);
            var engine = new Engine();
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.Clip = Tone(0.25);
            source.Play();
            engine.StepFrames(2, 0.1f);
            Assert.True(source.IsPlaying);
            engine.Step(0.1f);
            Assert.False(source.IsPlaying);
            return;
        }

        Assert.Empty(_log);
        var raylib = Assert.IsType<RaylibAudioOutput>(output);
        var voice = raylib.CreateVoice(Tone(1.0));
        voice.SetGain(0.5f);
        voice.SetPitch(1.5f);
        voice.Play(0.25, loop: true);
        raylib.Update();
        Assert.True(voice.IsPlaying);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Resume();
        voice.Seek(0.5);
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        voice.Dispose();

        // Voices of one clip share its memory: it must outlive the first of them to go.
        var shared = Tone(0.5);
        var first = raylib.CreateVoice(shared);
        var second = raylib.CreateVoice(shared);
        first.Dispose();
        second.Play(0, loop: false);
        raylib.Update();
        Assert.True(second.IsPlaying);
        second.Dispose();
        Assert.Equal(0, raylib.VoiceCount);
    }
}
