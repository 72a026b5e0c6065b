using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;

namespace Kelvo.Platform.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into <see cref="Texture"/>, in real time, with its sound track on
/// <see cref="AudioOutput"/> when both are there; the sound's position is then the clock, so picture and
/// sound stay together. Frames are decoded on another thread; when one is late the last one stays up. A
/// clip that cannot be decoded is logged and the player stops, as at the end.
/// </summary>
public sealed class VideoPlayer : Component, IFrameUpdate
{
    FrameDecoder? _decoder;
    double _startedAt;
    bool _started;
    int _shown = -1;

    public VideoClip? Clip { get; set; }

    /// <summary>Where the sound track plays; without one the video is silent.</summary>
    public AudioSource? AudioOutput { get; set; }

    /// <summary>The picture, the clip's size; created by <see cref="Play"/>.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>True from the first frame on screen until the end or <see cref="Stop"/>.</summary>
    public bool IsPlaying => _started;

    /// <summary>Between <see cref="Play"/> and the first frame.</summary>
    public bool IsPreparing => _decoder is not null && !_started;

    /// <summary>Seconds into the clip.</summary>
    public double PlaybackTime => !_started ? 0 : AudioOutput is { IsPlaying: true } a && Clip!.HasAudio ? a.Position : Time.RealTime - _startedAt;

    /// <summary>The frame last put on <see cref="Texture"/>; −1 before the first.</summary>
    public int FrameShown => _shown;

    /// <summary>Why the last clip stopped early; null when it did not.</summary>
    public string? Error { get; private set; }

    public void Play()
    {
        Stop();
        Error = null;
        if (Clip is not { } clip)
        {
            Error = $"{this}: no video clip to play";
            Log.Error(Error);
            return;
        }
        if (Texture is null || Texture.Width != clip.Width || Texture.Height != clip.Height)
            Texture = new Texture(clip.Width, clip.Height, new byte[clip.Width * clip.Height * 4]) { Name = clip.Source };
        _decoder = new FrameDecoder(clip);
    }

    public void Stop()
    {
        _decoder?.Dispose();
        _decoder = null;
        _started = false;
        _shown = -1;
        if (AudioOutput is { IsPlaying: true } a) a.Stop();
    }

    public void FrameUpdate()
    {
        if (_decoder is not { } decoder || Clip is not { } clip) return;
        if (!_started)
        {
            if (!decoder.TryPeek(out _))
            {
                Fail(decoder);
                return;
            }
            _started = true;
            _startedAt = Time.RealTime;
            if (AudioOutput is { } audio && clip.Audio is { } track)
            {
                audio.Clip = track;
                audio.Play();
            }
        }
        double t = PlaybackTime;
        if (t >= clip.Duration)
        {
            Stop();
            return;
        }
        int wanted = clip.FrameAt(t);
        // Late frames are dropped: the newest one due goes up.
        while (decoder.TryPeek(out int next) && next <= wanted)
        {
            decoder.TryTake(out int index, out var pixels);
            if (index == wanted || !decoder.TryPeek(out int after) || after > wanted) Show(index, pixels);
            decoder.Return(pixels);
        }
        Fail(decoder);
    }

    void Show(int index, byte[] pixels)
    {
        Buffer.BlockCopy(pixels, 0, Texture!.Pixels!, 0, pixels.Length);
        Texture.MarkChanged();
        _shown = index;
    }

    void Fail(FrameDecoder decoder)
    {
        if (decoder.Error is not { } e) return;
        Error = e.Message;
        Log.Error(e.Message);
        Stop();
    }

    protected internal override void OnDisabled() => Stop();
}
