using System.Runtime.InteropServices;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;
using Raylib_cs;

namespace Kelvo.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each voice is a raylib music stream over the clip's PCM (kept as
/// an in-memory WAV in native memory, shared by the clip's voices), which gives seeking, live looping
/// changes, pause, pitch and volume for every clip alike. Call <see cref="Update"/> once a frame.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    readonly bool _ownsDevice;
    readonly Dictionary<AudioClip, ClipMemory> _clips = new(ReferenceEqualityComparer.Instance);
    readonly List<RaylibVoice> _voices = new();
    bool _disposed;

    RaylibAudioOutput(bool ownsDevice) => _ownsDevice = ownsDevice;

    /// <summary>
    /// Opens the audio device (or uses one already open). Without a device the game runs silent: this
    /// logs one line and returns the null output; it never throws for a missing device.
    /// </summary>
    public static IAudioOutput Open()
    {
        bool wasReady = Raylib.IsAudioDeviceReady();
        if (!wasReady) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device could be opened; the game runs without sound.");
            return NullAudioOutput.Instance;
        }
        return new RaylibAudioOutput(ownsDevice: !wasReady);
    }

    public bool IsAudible => !_disposed;

    public int VoiceCount => _voices.Count;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_clips.TryGetValue(clip, out var memory))
        {
            memory = new ClipMemory(WavFile.Encode16(clip));
            _clips.Add(clip, memory);
        }
        memory.Users++;
        var voice = new RaylibVoice(this, clip, memory);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Update();
    }

    internal void Release(RaylibVoice voice, AudioClip clip, ClipMemory memory)
    {
        _voices.Remove(voice);
        if (--memory.Users == 0)
        {
            _clips.Remove(clip);
            memory.Free();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
        _disposed = true;
        if (_ownsDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    /// <summary>A clip's WAV image in native memory: raylib's decoder reads it in place for as long as a stream lives.</summary>
    internal sealed class ClipMemory
    {
        public ClipMemory(byte[] wav)
        {
            Size = wav.Length;
            Data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(Data, wav.Length));
        }

        public byte* Data { get; private set; }
        public int Size { get; }
        public int Users { get; set; }

        public void Free()
        {
            NativeMemory.Free(Data);
            Data = null;
        }
    }
}
