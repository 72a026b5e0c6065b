using Kelvo.Data;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.UI.Screens;

/// <summary>
/// At start-up: checks that the content folder the program plays is complete and readable (on the desktop
/// nothing is downloaded; a broken copy is told at once, naming the file), then starts the splashes.
/// </summary>
public sealed class OBBDownloader : Component
{
    public const float Delay = 0.3f;

    /// <summary>What the start needs before anything else loads: the chapters, the texts, the sounds' mixer, the scenes and levels.</summary>
    public static readonly string[] Required = [ChapterListData.ShippedPath, "localisation/terms.csv", "localisation/languages.csv", "audio/mixer.json", "scenes", "scenarios", "prefabs", MenuScene.IntroVideoPath];

    public SplashScreenManager? _ssm;

    /// <summary>What was wrong with the content folder, or null.</summary>
    public string? Problem { get; private set; }

    protected override void OnFirstFrame()
    {
        if (Engine.Content is { } content && ContentFolderCheck.Problem(content.Root, Required) is { } problem)
        {
            Problem = problem;
            Log.Error(problem);
            ErrorNotice.Show(Engine, problem);
            Engine.ReportRunFailure(problem);
        }
        StartRoutine(StartSplashes());
    }

    IEnumerable<Wait> StartSplashes()
    {
        yield return Wait.RealSeconds(Delay);
        _ssm?.StartSplashs();
    }
}
