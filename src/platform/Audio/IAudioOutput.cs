namespace Kelvo.Platform.Audio;

/// <summary>
/// Where sound is heard: a device backend (desktop) or nothing (headless). The engine decides every gain,
/// pitch and start/stop; an output only applies them to its voices.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when voices reach a real device.</summary>
    bool IsAudible { get; }

    /// <summary>A voice that plays <paramref name="clip"/>; one per source and clip.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame by the program after the engine's frame (streaming outputs refill buffers here).</summary>
    void Update();
}

/// <summary>One playing instance of a clip on an output. Gains are linear; pitch 1 is the clip's own speed.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts (or restarts) at <paramref name="fromSeconds"/> into the clip.</summary>
    void Play(double fromSeconds, bool loop);

    void Stop();

    void Pause();

    void Resume();

    void Seek(double seconds);

    void SetLooping(bool loop);

    void SetGain(float gain);

    /// <summary>Playback rate; always above 0 (the engine pauses the voice instead of sending 0).</summary>
    void SetPitch(float pitch);

    /// <summary>What the device reports; the engine keeps its own state and does not depend on this.</summary>
    bool IsPlaying { get; }
}
