using Kelvo.Platform.Content;

namespace Kelvo.Platform.Audio;

/// <summary>
/// Content loaders for sound: clips ("sounds/ping_main", WAV or Ogg), mixers ("audio/mixer") and mixer
/// groups, written as the mixer's path, '#', and the group's name ("audio/mixer#World"). The store
/// caches each, so every source and every script that names a mixer shares one instance.
/// </summary>
public static class AudioContent
{
    public static void Register(ContentStore store)
    {
        store.RegisterLoader<AudioClip>(LoadClip);
        store.RegisterLoader<AudioMixer>(LoadMixer);
        store.RegisterLoader<AudioMixerGroup>(LoadGroup);
    }

    static AudioClip LoadClip(ContentStore store, string path, ContentLocation at)
    {
        string full = store.Resolve(path, at);
        try
        {
            return AudioClipFile.Decode(File.ReadAllBytes(full), Path.GetFileNameWithoutExtension(full), path);
        }
        catch (InvalidDataException e)
        {
            throw at.Error(e.Message, e);
        }
    }

    static AudioMixer LoadMixer(ContentStore store, string path, ContentLocation at)
    {
        string full = store.Resolve(path, at);
        try
        {
            return AudioMixerFile.Parse(File.ReadAllText(full), path);
        }
        catch (InvalidDataException e)
        {
            throw at.Error(e.Message, e);
        }
    }

    static AudioMixerGroup LoadGroup(ContentStore store, string path, ContentLocation at)
    {
        int hash = path.LastIndexOf('#');
        if (hash <= 0 || hash == path.Length - 1) throw at.Error($"'{path}': a mixer group is written as the mixer's path, '#' and the group's name (\"audio/mixer#World\")");
        var mixer = (AudioMixer)store.Load(typeof(AudioMixer), path[..hash], at);
        string name = path[(hash + 1)..];
        return mixer.FindGroup(name) ?? throw at.Error($"mixer '{path[..hash]}' has no group '{name}' (it has {string.Join(", ", mixer.Groups.Select(g => g.Name))})");
    }
}
