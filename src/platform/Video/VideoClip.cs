using Kelvo.Platform.Audio;
using StbImageSharp;

namespace Kelvo.Platform.Video;

/// <summary>A video read from a <see cref="VideoFile"/>: its size, rate, frames still encoded, and its sound track.</summary>
public sealed class VideoClip
{
    readonly byte[] _data;
    readonly int[] _offsets;
    readonly int[] _lengths;
    readonly ArraySegment<byte>? _audio;
    AudioClip? _audioClip;

    internal VideoClip(string source, int width, int height, int fps, byte[] data, int[] offsets, int[] lengths, ArraySegment<byte>? audio)
    {
        Source = source;
        Width = width;
        Height = height;
        FramesPerSecond = fps;
        _data = data;
        _offsets = offsets;
        _lengths = lengths;
        _audio = audio;
    }

    public string Source { get; }

    public int Width { get; }

    public int Height { get; }

    public int FramesPerSecond { get; }

    public int FrameCount => _offsets.Length;

    public double Duration => FrameCount / (double)FramesPerSecond;

    public bool HasAudio => _audio is not null;

    /// <summary>The frame on screen at <paramref name="seconds"/> from the start (the last one past the end).</summary>
    public int FrameAt(double seconds) => Math.Clamp((int)(seconds * FramesPerSecond), 0, FrameCount - 1);

    /// <summary>The sound track, decoded on first use; null without one.</summary>
    /// <exception cref="InvalidDataException">The track is not a sound file we read.</exception>
    public AudioClip? Audio
    {
        get
        {
            if (_audio is not { } a || _audioClip is not null) return _audioClip;
            return _audioClip = AudioClipFile.Decode(a.ToArray(), Path.GetFileNameWithoutExtension(Source), Source);
        }
    }

    /// <summary>Decodes frame <paramref name="index"/> into <paramref name="rgba"/> (width × height × 4 bytes, top row first). Thread-safe.</summary>
    /// <exception cref="InvalidDataException">The frame is not a picture of the clip's size.</exception>
    public void DecodeFrame(int index, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, FrameCount);
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"a frame of {Width}x{Height} takes {Width * Height * 4} bytes", nameof(rgba));
        ImageResult picture;
        try
        {
            picture = ImageResult.FromMemory(_data.AsSpan(_offsets[index], _lengths[index]).ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{Source}: frame {index} is not a picture ({e.Message})", e);
        }
        if (picture.Width != Width || picture.Height != Height)
            throw new InvalidDataException($"{Source}: frame {index} is {picture.Width}x{picture.Height}, the video {Width}x{Height}");
        picture.Data.CopyTo(rgba, 0);
    }
}
