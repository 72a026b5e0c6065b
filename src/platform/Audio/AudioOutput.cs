namespace Kelvo.Platform.Audio;

/// <summary>
/// The process's sound output (there is one device per process). Silent until the program installs a
/// device backend; sources take it when they start playing.
/// </summary>
public static class AudioOutput
{
    static IAudioOutput _current = NullAudioOutput.Instance;

    public static IAudioOutput Current
    {
        get => _current;
        set => _current = value ?? NullAudioOutput.Instance;
    }
}
