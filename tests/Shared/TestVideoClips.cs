using Kelvo.Platform.Video;
using StbImageWriteSharp;

namespace Kelvo.Tests;

/// <summary>Small video files for the tests: frame i is a flat grey of level 40 × i, so a decoded frame tells its index.</summary>
public static class TestVideoClips
{
    public static byte[] Frame(int i, int width, int height)
    {
        var rgb = new byte[width * height * 3];
        Array.Fill(rgb, (byte)(40 * i));
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, stream, 90);
        return stream.ToArray();
    }

    public static byte[] File(int frames, int width = 32, int height = 16, int fps = 10, byte[]? audio = null) =>
        VideoFile.Write(width, height, fps, Enumerable.Range(0, frames).Select(i => Frame(i, width, height)).ToArray(), audio);
}
