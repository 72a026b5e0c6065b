namespace Kelvo.Platform.Audio;

/// <summary>The output when there is no sound device (headless runs, tests, a machine without audio): voices do nothing.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();

    NullAudioOutput() { }

    public bool IsAudible => false;

    public IAudioVoice CreateVoice(AudioClip clip) => NullVoice.Shared;

    public void Update() { }

    sealed class NullVoice : IAudioVoice
    {
        public static readonly NullVoice Shared = new();

        public bool IsPlaying => false;
        public void Play(double fromSeconds, bool loop) { }
        public void Stop() { }
        public void Pause() { }
        public void Resume() { }
        public void Seek(double seconds) { }
        public void SetLooping(bool loop) { }
        public void SetGain(float gain) { }
        public void SetPitch(float pitch) { }
        public void Dispose() { }
    }
}
