namespace Kelvo.Tools.IntroVideo;

/// <summary>The drive we film and what the captions say, by video second.</summary>
static class Film
{
    /// <summary>The game's window while filming; the video is a smaller picture of it, smoothed.</summary>
    public const int FilmedWidth = 640, FilmedHeight = 360;

    public const int Width = 480, Height = 270;

    /// <summary>Game frames per video frame: the game steps 60 a second, the video shows 10.</summary>
    public const int GameFramesPerVideoFrame = 6;

    public const int FramesPerSecond = 60 / GameFramesPerVideoFrame;

    public const int GameFrames = 2280;

    /// <summary>A perfect play of the first street (the frames come from a --report run of it).</summary>
    public static readonly string[] Script =
    [
        "--scenario", "scenarios/first_street.asset.json",
        "--click", "Child@640", "--choose", "Decelerate+Horn@660",
        "--click", "Pulling out car@890", "--choose", "Decelerate@920",
        "--click", "Cyclist@1300", "--choose", "MirrorLeft+BlinkerLeft@1340",
    ];

    public static readonly (double From, string Text)[] Captions =
    [
        (0.0, "Kelvo: learn to see danger before it happens"),
        (3.5, "Ride along through busy streets"),
        (7.0, "Watch the pavements and the parked cars"),
        (10.6, "Tap a hazard the moment you see it"),
        (11.0, "Then choose what to do: slow down, sound the horn"),
        (13.5, "Each situation is scored: a car pulls out"),
        (15.4, "Spot it early, brake in time"),
        (20.5, "Mirror and blinker before you pass a cyclist"),
        (26.0, "Slow motion and hints help while you learn"),
        (30.5, "A wrong choice ends in a crash: learn it here"),
        (34.0, "Medals, scores and a replay show how you did"),
    ];

    public static string CaptionAt(double seconds)
    {
        string text = Captions[0].Text;
        foreach (var (from, t) in Captions)
        {
            if (seconds >= from) text = t;
        }
        return text;
    }
}
