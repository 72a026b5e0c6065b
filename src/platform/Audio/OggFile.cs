/*
 * Decodes a whole in-memory Ogg Vorbis stream with NVorbis, converts its float samples through
 * WavFile.FloatToPcm and wraps them in an AudioClip.
 */
using NVorbis;

namespace Kelvo.Platform.Audio;

/// <summary>Ogg Vorbis decoding (managed decoder) into a 16-bit clip.</summary>
public static class OggFile
{
    public static AudioClip Decode(byte[] data, string name, string source)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            if (channels is < 1 or > 2) throw new InvalidDataException($"{source}: {channels} channels (mono or stereo only)");
            // This is only a starting capacity, since the list grows as needed: frames times
            // channels, or 4096 when the reader gives no length. The cap keeps the cast within
            // int.
            var samples = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2) : 4096);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++) samples.Add(WavFile.FloatToPcm(buffer[i]));
            }
            // A stream cut mid-frame can leave a partial frame; drop it rather than misalign channels.
            int whole = samples.Count - samples.Count % channels;
            return new AudioClip(name, reader.SampleRate, channels, samples.GetRange(0, whole).ToArray(), source);
        }
        catch (Exception e) when (e is not InvalidDataException and (ArgumentException or IOException or InvalidOperationException or IndexOutOfRangeException or NotSupportedException))
        {
            // The channel-count error above is already an InvalidDataException, so the filter lets
            // it through without wrapping it again.
            throw new InvalidDataException($"{source}: not a decodable Ogg Vorbis stream ({e.Message})", e);
        }
    }
}
