namespace Kelvo.Platform.Audio;

/// <summary>
/// A bus of the mixer that sources route to. Its level in decibels scales everything routed to it and to
/// the groups below it: the gain a source hears is the product of the linear gains from its group up to
/// the root.
/// </summary>
public sealed class AudioMixerGroup
{
    float _volumeDb;
    float _gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds into; null for the mixer's root.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own level, clamped to [<see cref="Decibels.Silence"/>, <see cref="Decibels.Max"/>].</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"mixer group '{Name}': level must be a finite number of decibels");
            _volumeDb = Math.Clamp(value, Decibels.Silence, Decibels.Max);
            _gain = Decibels.ToLinear(_volumeDb);
        }
    }

    /// <summary>This group's own linear gain.</summary>
    public float Gain => _gain;

    /// <summary>Linear gain of this group and every group above it, multiplied (0 when any of them is silent).</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = _gain;
            for (var g = Parent; g is not null && gain > 0f; g = g.Parent) gain *= g._gain;
            return gain;
        }
    }

    /// <summary>True when <paramref name="other"/> is this group or one of its ancestors.</summary>
    public bool IsUnder(AudioMixerGroup other)
    {
        for (var g = this; g is not null; g = g.Parent)
        {
            if (ReferenceEquals(g, other)) return true;
        }
        return false;
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
