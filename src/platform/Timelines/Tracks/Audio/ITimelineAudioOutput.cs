namespace Kelvo.Platform.Timelines;

/// <summary>
/// The sound output an audio track plays through: a component on the track's bound object that implements
/// this (the audio model's source, or an adapter to it).
/// </summary>
public interface ITimelineAudioOutput
{
    /// <summary>Plays the sound at <paramref name="soundPath"/> (a content path) from an offset into it, replacing what was playing.</summary>
    void PlayClip(string soundPath, double offsetSeconds, bool loop);

    void StopClip();
}
