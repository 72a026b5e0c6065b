using System.Buffers.Binary;
using System.Text;
using Kelvo.Platform.Content;

namespace Kelvo.Platform.Video;

/// <summary>
/// Our video file (".kvid"): a little-endian header, the byte length of every frame, an optional sound track
/// (a WAV or Ogg file as it stands) and the frames, each a JPEG picture. Simple enough that the game decodes
/// it with a managed JPEG reader and nothing to install.
/// <code>
/// "KVID" u16 version=1 u16 width u16 height u16 framesPerSecond u32 frameCount u32 audioBytes
/// u32 frameBytes[frameCount]   audio[audioBytes]   frames...
/// </code>
/// </summary>
public static class VideoFile
{
    public const int Version = 1;
    public const int MaxSide = 4096;
    public const int MaxFramesPerSecond = 120;
    const int HeaderBytes = 4 + 2 * 4 + 4 * 2;
    static readonly byte[] Magic = Encoding.ASCII.GetBytes("KVID");

    /// <summary>Writes a clip from encoded frames (JPEG files) and an optional sound file.</summary>
    public static byte[] Write(int width, int height, int framesPerSecond, IReadOnlyList<byte[]> frames, byte[]? audio)
    {
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a video size");
        if (framesPerSecond is < 1 or > MaxFramesPerSecond) throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
        if (frames.Count == 0) throw new ArgumentException("a video needs at least one frame", nameof(frames));
        audio ??= Array.Empty<byte>();
        long total = HeaderBytes + 4L * frames.Count + audio.Length;
        for (int i = 0; i < frames.Count; i++) total += frames[i].Length;
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(span[8..], (ushort)height);
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], (ushort)framesPerSecond);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)frames.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], (uint)audio.Length);
        int at = HeaderBytes;
        for (int i = 0; i < frames.Count; i++, at += 4) BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)frames[i].Length);
        audio.CopyTo(span[at..]);
        at += audio.Length;
        for (int i = 0; i < frames.Count; i++)
        {
            frames[i].CopyTo(span[at..]);
            at += frames[i].Length;
        }
        return bytes;
    }

    /// <summary>Reads the layout of a clip; every length is checked against the file, the pictures are decoded later.</summary>
    /// <exception cref="InvalidDataException">The file is not one of ours, or is cut short or inconsistent.</exception>
    public static VideoClip Read(byte[] data, string source)
    {
        var span = data.AsSpan();
        if (span.Length < HeaderBytes || !span[..4].SequenceEqual(Magic)) throw new InvalidDataException($"{source}: not a Kelvo video file");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (version != Version) throw new InvalidDataException($"{source}: video file version {version} (this game reads {Version})");
        int width = BinaryPrimitives.ReadUInt16LittleEndian(span[6..]);
        int height = BinaryPrimitives.ReadUInt16LittleEndian(span[8..]);
        int fps = BinaryPrimitives.ReadUInt16LittleEndian(span[10..]);
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(span[12..]);
        uint audioBytes = BinaryPrimitives.ReadUInt32LittleEndian(span[16..]);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) throw new InvalidDataException($"{source}: {width}x{height} is not a video size");
        if (fps is < 1 or > MaxFramesPerSecond) throw new InvalidDataException($"{source}: {fps} frames per second");
        if (count == 0 || HeaderBytes + 4L * count > span.Length) throw new InvalidDataException($"{source}: {count} frames do not fit in {span.Length} bytes");
        var offsets = new int[count];
        var lengths = new int[count];
        long at = HeaderBytes + 4L * count;
        long audioAt = at;
        at += audioBytes;
        for (int i = 0; i < count; i++)
        {
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(span[(HeaderBytes + 4 * i)..]);
            if (length == 0 || at + length > span.Length) throw new InvalidDataException($"{source}: frame {i} runs past the end of the file");
            offsets[i] = (int)at;
            lengths[i] = (int)length;
            at += length;
        }
        if (at != span.Length) throw new InvalidDataException($"{source}: {span.Length - at} bytes after the last frame");
        ArraySegment<byte>? audio = audioBytes == 0 ? default(ArraySegment<byte>?) : new ArraySegment<byte>(data, (int)audioAt, (int)audioBytes);
        return new VideoClip(source, width, height, fps, data, offsets, lengths, audio);
    }

    /// <summary>The content loader: "videos/intro.kvid".</summary>
    internal static VideoClip Load(ContentStore store, string path, ContentLocation at)
    {
        string full = store.Resolve(path, at);
        try
        {
            return Read(File.ReadAllBytes(full), path);
        }
        catch (InvalidDataException e)
        {
            throw at.Error(e.Message, e);
        }
    }
}
