namespace Kelvo.Platform.Audio;

/// <summary>Which clock a source plays by.</summary>
public enum AudioTimeMode
{
    /// <summary>Real time: the global time scale does not touch it (as a sound device plays).</summary>
    RealTime,

    /// <summary>Game time: the time scale multiplies its pitch, and time scale 0 holds it paused.</summary>
    GameTime,
}
