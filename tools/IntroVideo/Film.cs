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
        "--click", "Child@300", "--choose", "Decelerate+Horn@340",
        "--click", "Pulling out car@860", "--choose", "Decelerate@890",
        "--click", "Cyclist@1300", "--choose", "MirrorLeft+BlinkerLeft@1340",
    ];

    public static readonly (double From, string Text)[] Captions =
    [
        (0.0, "Kelvo: learn to see danger before it happens"),
        (2.6, "Ride along through busy streets"),
        (5.0, "Tap a hazard the moment you see it"),
        (6.6, "Then open the toolbox and choose what to do"),
        (10.0, "Slow down, sound the horn: each situation is scored"),
        (13.0, "The next situation: a car pulls out"),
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
