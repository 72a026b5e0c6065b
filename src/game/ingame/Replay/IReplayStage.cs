using Kelvo.Platform;
using Kelvo.Platform.Timelines;

namespace Kelvo.Runtime.Scenario;

/// <summary>
/// What the replay loop drives: the world's timelines, its sound and the routine the loop runs as. The
/// scenario manager is the stage, so the loop keeps running while the replay screen's objects are hidden.
/// </summary>
public interface IReplayStage
{
    /// <summary>Makes the area current, starts its timeline and seeks it to <paramref name="startTime"/>.</summary>
    void SetTimelineReplay(int area, double startTime);

    /// <summary>Seeks every auto-play timeline to a time on the axis through all played areas.</summary>
    void SetAutoPlayTimeline(double time);

    void PlayMainTimeline();
    void PauseMainTimeline();
    void PlayAutoPlayTimeline();
    void PauseAutoPlayTimeline();
    void MuteSound();

    /// <summary>Seconds of the main timeline player.</summary>
    double CurrentTime { get; }

    TimelineAsset? GetTimelineAsset(int areaID);

    Routine? StartReplayLoop(IEnumerable<Wait> loop);
}

/// <summary>A full-screen cover: fading in covers the picture, fading out shows it again.</summary>
public interface IReplayFade
{
    IEnumerable<Wait> FadeIn();
    IEnumerable<Wait> FadeOut();
}
