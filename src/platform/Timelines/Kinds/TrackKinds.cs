namespace Kelvo.Platform.Timelines;

/// <summary>
/// The track kinds content may name: the built-in activation, signal and audio tracks, and the kinds the game
/// registers at start-up (before it loads timelines).
/// </summary>
public static class TrackKinds
{
    static readonly Dictionary<string, TrackKind> Kinds = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>Keeps its bound object active while one of its clips covers the time.</summary>
    public static TrackKind Activation { get; } = Register(TrackKind.Create<ActivationClip, ActivationMixer>("activation", TrackBinding.Required));

    /// <summary>Runs its markers' calls once as playback passes them.</summary>
    public static TrackKind Signal { get; } = Register(TrackKind.CreateMarkerKind<SignalMixer>("signal"));

    /// <summary>Plays its clips' sounds through the audio output of its bound object.</summary>
    public static TrackKind Audio { get; } = Register(TrackKind.Create<AudioTrackClip, TrackMixer>("audio", TrackBinding.Required));

    /// <summary>
    /// Adds a kind. Registering the same definition again returns the kind already there; a different
    /// definition under a taken name is an error.
    /// </summary>
    public static TrackKind Register(TrackKind kind)
    {
        lock (Gate)
        {
            if (Kinds.TryGetValue(kind.Name, out var existing))
            {
                if (existing.SameAs(kind)) return existing;
                throw new InvalidOperationException($"track kind '{kind.Name}' is already registered with clips {existing.ClipAssetType?.Name ?? "(markers)"} and mixer {existing.MixerType.Name}");
            }
            Kinds.Add(kind.Name, kind);
            return kind;
        }
    }

    /// <summary>Creates and registers a kind; see <see cref="TrackKind.Create{TClip,TMixer}"/>.</summary>
    public static TrackKind Register<TClip, TMixer>(string name, TrackBinding binding = TrackBinding.None, Func<TMixer>? createMixer = null)
        where TClip : ClipAsset, new()
        where TMixer : TrackMixer, new() =>
        Register(TrackKind.Create<TClip, TMixer>(name, binding, createMixer));

    public static TrackKind? Find(string name)
    {
        lock (Gate) return Kinds.TryGetValue(name, out var kind) ? kind : null;
    }

    /// <summary>The registered names, sorted (for messages).</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
                lock (Gate)
            {
                var names = Kinds.Keys.ToList();
                names.Sort(StringComparer.Ordinal);
                return names;
            }
        }
    }
}
