using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;
using Kelvo.UI;

namespace Kelvo.Desktop;

/// <summary>Hands a scenario from the command line to the scenario manager, as the level launcher does.</summary>
public static class ScenarioLaunch
{
    /// <summary>Chapter shown while a scenario from the command line loads, until the map hands levels over.</summary>
    public const string DefaultChapterTerm = "ChapterFirstSteps";

    /// <summary>Loads the scenario data and checks all the level uses; false (with the reason logged) when anything is missing or broken.</summary>
    public static bool Pend(Engine engine, string path)
    {
        try
        {
            var data = engine.Content!.Load<ScenarioData>(path);
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            LevelContentCheck.Check(engine, data);
            Log.Info($"Level '{path}': everything it uses was read in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
            ScenarioManager.DataToLoadAsync = data;
            // The run shows its own chapter and number; this names a chapter for a level in none.
            ChapterManager._currentChapterTerm ??= DefaultChapterTerm;
            return true;
        }
        catch (ContentException e)
        {
            Log.Error($"Cannot play the scenario '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Once the texts are loaded: the open chapter's title in the player's language.</summary>
    public static void NameChapter()
    {
        if (ChapterManager._currentChapterTerm is { } term && ChapterManager._currentChapterName is null)
            ChapterManager._currentChapterName = LocalisationManager.Instance.Translate(term);
    }
}
