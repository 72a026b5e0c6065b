using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;
using Raylib_cs;

namespace Kelvo.Desktop.Audio;

/// <summary>One raylib music stream playing a clip; does what the engine tells it.</summary>
internal sealed unsafe class RaylibVoice : IAudioVoice
{
    readonly RaylibAudioOutput _output;
    readonly AudioClip _clip;
    readonly RaylibAudioOutput.ClipMemory _memory;
    Music _music;
    readonly bool _valid;
    bool _active; // playing or paused: the stream needs refilling
    bool _disposed;

    public RaylibVoice(RaylibAudioOutput output, AudioClip clip, RaylibAudioOutput.ClipMemory memory)
    {
        _output = output;
        _clip = clip;
        _memory = memory;
        fixed (byte* type = ".wav\0"u8)
        {
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, memory.Data, memory.Size);
        }
        _valid = Raylib.IsMusicValid(_music);
        if (!_valid) Log.Error($"Sound '{clip.Name}' could not be opened on the audio device; it stays silent.");
        _music.Looping = false;
    }

    public bool IsPlaying => _valid && !_disposed && Raylib.IsMusicStreamPlaying(_music);

    public void Play(double fromSeconds, bool loop)
    {
        if (!_valid || _disposed) return;
        _music.Looping = loop;
        Raylib.StopMusicStream(_music);
        Raylib.PlayMusicStream(_music);
        if (fromSeconds > 0) Raylib.SeekMusicStream(_music, (float)fromSeconds);
        _active = true;
        // The buffers are filled by the output's next Update, after the engine has sent this frame's
        // pitch: raylib resamples as it fills, so audio filled before a pitch change keeps the old pitch.
    }

    public void Stop()
    {
        if (!_valid || _disposed) return;
        _active = false;
        Raylib.StopMusicStream(_music);
    }

    public void Pause()
    {
        if (_valid && !_disposed) Raylib.PauseMusicStream(_music);
    }

    public void Resume()
    {
        if (_valid && !_disposed) Raylib.ResumeMusicStream(_music);
    }

    public void Seek(double seconds)
    {
        if (_valid && !_disposed && _active) Raylib.SeekMusicStream(_music, (float)Math.Clamp(seconds, 0, _clip.Length));
    }

    public void SetLooping(bool loop) => _music.Looping = loop;

    public void SetGain(float gain)
    {
        if (_valid && !_disposed) Raylib.SetMusicVolume(_music, gain);
    }

    public void SetPitch(float pitch)
    {
        if (_valid && !_disposed && pitch > 0f) Raylib.SetMusicPitch(_music, pitch);
    }

    internal void Update()
    {
        if (_active && _valid) Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _active = false;
        if (_valid) Raylib.UnloadMusicStream(_music);
        _output.Release(this, _clip, _memory);
    }
}
