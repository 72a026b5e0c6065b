namespace Kelvo.Platform.Audio;

/// <summary>Loads a clip from a content file: WAV or Ogg Vorbis, told apart by their signatures.</summary>
public static class AudioClipFile
{
    /// <summary>The clip in <paramref name="path"/>, named after the file without its extension.</summary>
    public static AudioClip Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the sound file ({e.Message})", e);
        }
        return Decode(data, Path.GetFileNameWithoutExtension(path), path);
    }

    public static AudioClip Decode(byte[] data, string name, string source)
    {
        var head = data.AsSpan(0, Math.Min(4, data.Length));
        if (head.SequenceEqual("RIFF"u8)) return WavFile.Decode(data, name, source);
        if (head.SequenceEqual("OggS"u8)) return OggFile.Decode(data, name, source);
        throw new InvalidDataException($"{source}: not a WAV or Ogg Vorbis file (unknown signature)");
    }
}
