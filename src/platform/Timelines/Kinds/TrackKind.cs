namespace Kelvo.Platform.Timelines;

/// <summary>Whether tracks of a kind are bound to a scene object.</summary>
public enum TrackBinding
{
    /// <summary>The kind takes no bound object.</summary>
    None,
    /// <summary>A bound object may be given.</summary>
    Optional,
    /// <summary>Every track of the kind names its bound object.</summary>
    Required,
}

/// <summary>
/// A kind of track: the type of its clips' data (which makes their behaviours), the factory of its mixer and
/// its binding rule. Registered by name in <see cref="TrackKinds"/>; content names kinds by that name.
/// </summary>
public sealed class TrackKind
{
    readonly Func<ClipAsset>? _createClipAsset;
    readonly Func<TrackMixer> _createMixer;

    TrackKind(string name, Type? clipAssetType, Func<ClipAsset>? createClipAsset, Type mixerType, Func<TrackMixer> createMixer, TrackBinding binding, bool holdsMarkers)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a track kind needs a name", nameof(name));
        Name = name;
        ClipAssetType = clipAssetType;
        _createClipAsset = createClipAsset;
        MixerType = mixerType;
        _createMixer = createMixer;
        Binding = binding;
        HoldsMarkers = holdsMarkers;
    }

    /// <summary>
    /// A kind whose clips hold <typeparamref name="TClip"/> data and whose mixer is a <typeparamref name="TMixer"/>
    /// (made by <paramref name="createMixer"/>, or by its constructor).
    /// </summary>
    public static TrackKind Create<TClip, TMixer>(string name, TrackBinding binding = TrackBinding.None, Func<TMixer>? createMixer = null)
        where TClip : ClipAsset, new()
        where TMixer : TrackMixer, new()
    {
        Func<TrackMixer> mixer = createMixer is null ? static () => new TMixer() : () => createMixer();
        return new TrackKind(name, typeof(TClip), static () => new TClip(), typeof(TMixer), mixer, binding, holdsMarkers: false);
    }

    /// <summary>A kind that holds signal markers instead of clips.</summary>
    internal static TrackKind CreateMarkerKind<TMixer>(string name) where TMixer : TrackMixer, new() =>
        new(name, null, null, typeof(TMixer), static () => new TMixer(), TrackBinding.None, holdsMarkers: true);

    public string Name { get; }

    /// <summary>The data type of this kind's clips; null for a kind that holds only markers.</summary>
    public Type? ClipAssetType { get; }

    public Type MixerType { get; }

    public TrackBinding Binding { get; }

    public bool HoldsMarkers { get; }

    /// <summary>Empty clip data of this kind (the content loader fills its fields).</summary>
    public ClipAsset CreateClipAsset() =>
        _createClipAsset?.Invoke() ?? throw new InvalidOperationException($"track kind '{Name}' holds no clips");

    internal TrackMixer CreateMixer() => _createMixer();

    internal bool SameAs(TrackKind other) =>
        other.Name == Name && other.ClipAssetType == ClipAssetType && other.MixerType == MixerType
        && other.Binding == Binding && other.HoldsMarkers == HoldsMarkers;

    public override string ToString() => Name;
}
