namespace Kelvo.Platform.Audio;

/// <summary>
/// A sound held in memory as interleaved 16-bit PCM. Loaded from content (<see cref="AudioClipFile"/>) or
/// made by code. Immutable: sources share one clip.
/// </summary>
public sealed class AudioClip
{
    readonly short[] _samples;

    /// <param name="samples">interleaved frames, <paramref name="channels"/> samples each</param>
    public AudioClip(string name, int sampleRate, int channels, short[] samples, string? sourcePath = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}': sample rate {sampleRate} Hz is outside 1000…384000");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': {channels} channels (only mono and stereo are played)");
        if (samples.Length % channels != 0) throw new ArgumentException($"clip '{name}': {samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        SourcePath = sourcePath;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length => (double)Frames / SampleRate;

    /// <summary>The content file it came from, if any.</summary>
    public string? SourcePath { get; }

    /// <summary>Interleaved PCM samples.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {(Channels == 1 ? "mono" : "stereo")})";
}
