using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;

namespace Kelvo.Platform.Audio;

/// <summary>
/// Plays a clip through a mixer group. The engine keeps the playing state itself — position, end of a
/// non-looping clip, pauses — advancing it every frame by the chosen clock times the pitch, so the model
/// behaves the same with or without a sound device; the output only follows (see <see cref="IAudioOutput"/>).
/// A source plays only while it is enabled on an active object: disabling it stops it. It is also the
/// output timeline audio tracks play through.
/// </summary>
public sealed class AudioSource : Component, IFrameUpdate, ITimelineAudioOutput
{
    public const float MaxPitch = 4f;

    enum State { Stopped, Playing, Paused }

    AudioClip? _clip;
    IAudioVoice? _voice;
    IAudioOutput? _voiceOutput;
    State _state;
    double _position;
    long _startFrame = -1;
    float _pitch = 1f;
    float _volume = 1f;
    bool _loop;
    string? _reportedSound;

    // What the voice was last told, so per-frame sync only talks to it on change.
    bool _voiceRunning;
    float _sentGain = float.NaN;
    float _sentPitch = float.NaN;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            DisposeVoice();
            _clip = value;
        }
    }

    /// <summary>Whether the clip starts over at its end instead of stopping; may change while playing.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_state != State.Stopped) _voice?.SetLooping(value);
        }
    }

    /// <summary>Playback rate, 0…<see cref="MaxPitch"/>; 0 holds the sound where it is.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"{this}: pitch must be a finite number");
            _pitch = Math.Clamp(value, 0f, MaxPitch);
        }
    }

    /// <summary>Source volume, linear 0…1, before the mixer group's gain.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"{this}: volume must be a finite number");
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Silences the source without stopping it: it keeps its place.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group it routes to; none plays at the source's own volume.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Starts playing each time the source becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public AudioTimeMode TimeMode { get; set; } = AudioTimeMode.RealTime;

    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    /// <summary>Seconds into the clip (0 when stopped). Setting it seeks, clamped to the clip.</summary>
    public double Position
    {
        get => _position;
        set
        {
            if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"{this}: position must be a finite number of seconds");
            if (_clip is null || _state == State.Stopped) return;
            _position = Math.Clamp(value, 0d, _clip.Length);
            _voice?.Seek(_position);
        }
    }

    /// <summary>The linear gain the output gets: volume × group gains down the mixer tree, 0 when muted.</summary>
    public float EffectiveGain
    {
        get
        {
            if (Mute) return 0f;
            return OutputGroup is null ? _volume : _volume * OutputGroup.EffectiveGain;
        }
    }

    /// <summary>The rate the clip advances at now: pitch, times the time scale for game-time sources.</summary>
    public float EffectiveRate => TimeMode == AudioTimeMode.GameTime ? _pitch * Time.TimeScale : _pitch;

    /// <summary>Plays the clip from its start (restarting it if it was playing). Does nothing without a clip or while disabled.</summary>
    public void Play() => PlayFrom(0d);

    /// <summary>Plays the clip from <paramref name="seconds"/> into it.</summary>
    public void PlayFrom(double seconds)
    {
        if (!double.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), $"{this}: start must be a finite number of seconds");
        if (_clip is null || _clip.Frames == 0 || !IsActiveAndEnabled) return;
        _position = Math.Clamp(seconds, 0d, _clip.Length);
        _state = State.Playing;
        _startFrame = Time.FrameCount;
        EnsureVoice(_clip);
        _voice!.Play(_position, _loop);
        _voiceRunning = true;
        _sentGain = float.NaN;
        _sentPitch = float.NaN;
        SyncVoice();
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        if (_state == State.Stopped) return;
        _state = State.Stopped;
        _position = 0d;
        _voiceRunning = false;
        _voice?.Stop();
    }

    /// <summary>Holds the sound where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_state != State.Playing) return;
        _state = State.Paused;
        SyncVoice();
    }

    public void UnPause()
    {
        if (_state != State.Paused) return;
        _state = State.Playing;
        _startFrame = Time.FrameCount; // the frame it resumes on was not heard yet
        SyncVoice();
    }

    void IFrameUpdate.FrameUpdate()
    {
        if (_state != State.Playing) return;
        if (Time.FrameCount != _startFrame)
        {
            _position += Time.UnscaledDeltaTime * (double)EffectiveRate;
            double length = _clip!.Length;
            if (_position >= length)
            {
                if (!_loop)
                {
                    Stop();
                    return;
                }
                _position %= length;
            }
        }
        SyncVoice();
    }

    /// <summary>Brings the voice in line with the model; calls it only for what changed.</summary>
    void SyncVoice()
    {
        if (_voice is null) return;
        float rate = EffectiveRate;
        bool run = _state == State.Playing && rate > 0f;
        if (run != _voiceRunning)
        {
            _voiceRunning = run;
            if (run) _voice.Resume();
            else _voice.Pause();
        }
        float gain = EffectiveGain;
        if (gain != _sentGain)
        {
            _sentGain = gain;
            _voice.SetGain(gain);
        }
        if (rate > 0f && rate != _sentPitch)
        {
            _sentPitch = rate;
            _voice.SetPitch(rate);
        }
    }

    void EnsureVoice(AudioClip clip)
    {
        var output = AudioOutput.Current;
        if (_voice is not null && ReferenceEquals(_voiceOutput, output)) return;
        DisposeVoice();
        _voice = output.CreateVoice(clip);
        _voiceOutput = output;
    }

    void DisposeVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceOutput = null;
    }

    /// <summary>Timeline audio: loads the sound from content (cached) and plays it from the offset.</summary>
    public void PlayClip(string soundPath, double offsetSeconds, bool loop)
    {
        AudioClip clip;
        try
        {
            var content = Engine.Content ?? throw new InvalidOperationException("the engine has no content folder");
            clip = content.Load<AudioClip>(soundPath);
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException)
        {
            // A timeline keeps running without its sound rather than stopping the scenario.
            if (_reportedSound != soundPath) Log.Error($"{this}: cannot play '{soundPath}': {e.Message}");
            _reportedSound = soundPath;
            Stop();
            return;
        }
        Clip = clip;
        Loop = loop;
        PlayFrom(loop && clip.Length > 0 ? offsetSeconds % clip.Length : offsetSeconds);
    }

    public void StopClip() => Stop();

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => DisposeVoice();
}
