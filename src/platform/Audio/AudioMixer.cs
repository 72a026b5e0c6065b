using Kelvo.Platform.Services;

namespace Kelvo.Platform.Audio;

/// <summary>
/// The game's mixer: a tree of groups under one root, and named parameters exposed to code, each driving
/// one group's level in decibels (−80 dB is silence). Loaded from content (<see cref="AudioMixerFile"/>) or
/// built by code.
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer", string rootGroupName = "Master")
    {
        Name = name;
        Root = new AudioMixerGroup(this, rootGroupName, null);
        _groups.Add(Root);
    }

    public string Name { get; }

    /// <summary>The group every other group ends in.</summary>
    public AudioMixerGroup Root { get; }

    /// <summary>All groups, the root first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IReadOnlyCollection<string> ParameterNames => _parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the root when null). Group names are unique.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (FindGroup(name) is not null) throw new ArgumentException($"mixer '{Name}' already has a group '{name}'", nameof(name));
        parent ??= Root;
        if (!ReferenceEquals(parent.Mixer, this)) throw new ArgumentException($"group '{parent.Name}' belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            if (string.Equals(_groups[i].Name, name, StringComparison.Ordinal)) return _groups[i];
        }
        return null;
    }

    /// <summary>Makes <paramref name="group"/>'s level settable by code as <paramref name="parameter"/>.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        if (!ReferenceEquals(group.Mixer, this)) throw new ArgumentException($"group '{group.Name}' belongs to another mixer", nameof(group));
        if (!_parameters.TryAdd(parameter, group)) throw new ArgumentException($"mixer '{Name}' already exposes a parameter '{parameter}'", nameof(parameter));
    }

    public bool HasParameter(string parameter) => _parameters.ContainsKey(parameter);

    /// <summary>The group a parameter drives, or null.</summary>
    public AudioMixerGroup? GroupOf(string parameter) => _parameters.GetValueOrDefault(parameter);

    /// <summary>
    /// Sets an exposed level in decibels (clamped to −80…+20). False, and nothing changes, for an unknown
    /// parameter; that is logged once per name, since it means code and mixer content disagree.
    /// </summary>
    public bool SetFloat(string parameter, float db)
    {
        if (!_parameters.TryGetValue(parameter, out var group))
        {
            if (_reportedUnknown.Add(parameter)) Log.Error($"Audio mixer '{Name}' has no exposed parameter '{parameter}'.");
            return false;
        }
        group.VolumeDb = db;
        return true;
    }

    /// <summary>Reads an exposed level in decibels; false for an unknown parameter.</summary>
    public bool GetFloat(string parameter, out float db)
    {
        if (_parameters.TryGetValue(parameter, out var group))
        {
            db = group.VolumeDb;
            return true;
        }
        db = 0f;
        return false;
    }
}
