using Kelvo.Platform;
using Kelvo.Platform.Audio;

namespace Kelvo.Runtime;

/// <summary>
/// Starts a scene's ambient sounds one after another instead of all on the first frame, and keeps their
/// pitch at the global time scale so slow motion slows them too.
/// </summary>
public sealed class AudioDelayer : Component, IFrameUpdate
{
    public const string AudioDelayedTag = "AudioDelayed";

    // Authored.
    float _previousTimeScale = 1f;
    bool _runtimeCheck;
    float _timeBetweenActvation = 0.5f;
    AudioSource?[] _audioSources = Array.Empty<AudioSource?>();

    public IReadOnlyList<AudioSource?> AudioSources => _audioSources;

    protected override void OnFirstFrame()
    {
        if (_runtimeCheck) _audioSources = CollectTagged();
        StartRoutine(EnableOneByOne());
    }

    AudioSource?[] CollectTagged()
    {
        var sources = new List<AudioSource>();
        foreach (var holder in Engine.FindAllWithTag(AudioDelayedTag)) holder.GetComponents(sources);
        for (int i = 0; i < sources.Count; i++) sources[i].Enabled = false;
        return sources.ToArray();
    }

    IEnumerable<Wait> EnableOneByOne()
    {
        for (int i = 0; i < _audioSources.Length; i++)
        {
            if (_audioSources[i] is { IsDestroyedOrQueued: false } source) source.Enabled = true;
            yield return Wait.Seconds(_timeBetweenActvation);
        }
    }

    public void FrameUpdate()
    {
        float scale = Time.TimeScale;
        if (scale == _previousTimeScale) return;
        for (int i = 0; i < _audioSources.Length; i++)
        {
            if (_audioSources[i] is { } source) source.Pitch = scale;
        }
        _previousTimeScale = scale;
    }
}
