/*
 * Stands in for a sound device by keeping what it is told. CreateVoice makes a RecordingVoice and
 * adds it to Voices; the voice logs transport calls as text in Calls and keeps only the latest
 * gain, pitch and loop flag as properties. It has no clock, so a voice stops running only when it
 * is told to stop or pause.
 */
using Kelvo.Platform.Audio;

namespace Kelvo.Platform.Tests.Audio;

/// <summary>An output that remembers what the engine told each voice, to check the engine drives it right.</summary>
sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>
    /// In order of creation; a voice stays here after it is disposed, so tests can look at old
    /// ones.
    /// </summary>
    public List<RecordingVoice> Voices { get; } = new();

    public bool IsAudible => true;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new RecordingVoice(clip);
        Voices.Add(voice);
        return voice;
    }

    public void Update() { }
}

sealed class RecordingVoice : IAudioVoice
{
    public RecordingVoice(AudioClip clip) => Clip = clip;

    public AudioClip Clip { get; }
    public List<string> Calls { get; } = new();
    public bool Running { get; private set; }
    public bool Looping { get; private set; }
    /// <summary>
    /// NaN until SetGain is called, so a test that expects a gain fails if none was ever sent.
    /// </summary>
    public float Gain { get; private set; } = float.NaN;
    public float Pitch { get; private set; } = 1f;
    public double SeekedTo { get; private set; } = -1;
    public bool Disposed { get; private set; }

    public bool IsPlaying => Running;

    public void Play(double fromSeconds, bool loop)
    {
        // At most three decimals and no trailing zeros: 0.25 gives "play 0.25 once" and 0 gives
        // "play 0 once". Tests compare these texts exactly.
        Calls.Add($"play {fromSeconds:0.###} {(loop ? "loop" : "once")}");
        Running = true;
        Looping = loop;
    }

    public void Stop() { Calls.Add("stop"); Running = false; }
    public void Pause() { Calls.Add("pause"); Running = false; }
    public void Resume() { Calls.Add("resume"); Running = true; }
    public void Seek(double seconds) { Calls.Add($"seek {seconds:0.###}"); SeekedTo = seconds; }
    public void SetLooping(bool loop) { Calls.Add(loop ? "loop on" : "loop off"); Looping = loop; }
    /// <summary>
    /// Not logged in Calls, nor is the pitch, so the exact call lists in the tests do not depend on
    /// how often levels are sent.
    /// </summary>
    public void SetGain(float gain) => Gain = gain;

    public void SetPitch(float pitch)
    {
        // Throws inside the engine's own call, so a pitch of 0 fails the test at the place that
        // sent it.
        if (pitch <= 0f) throw new InvalidOperationException("a device cannot play at pitch 0; the engine must pause instead");
        Pitch = pitch;
    }

    public void Dispose() => Disposed = true;
}
