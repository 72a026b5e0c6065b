using Kelvo.Platform.Services;
using Raylib_cs;

namespace Kelvo.Desktop.Audio;

/// <summary>
/// The sound output. Machines without a sound device (CI, servers) are normal: the game then runs silent
/// and says so once in the log.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    AudioDevice(bool ready) => IsReady = ready;

    /// <summary>True when sound can be played.</summary>
    public bool IsReady { get; private set; }

    public static AudioDevice Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new AudioDevice(true);
            Log.Info("Audio: no sound device could be opened; running silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Audio: sound output is unavailable ({e.Message}); running silent.");
        }
        return new AudioDevice(false);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
