using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop;

/// <summary>Hands a scenario from the command line to the scenario manager, as the level launcher does.</summary>
public static class ScenarioLaunch
{
    /// <summary>Loads the scenario data; false (with the reason logged) when the file is missing or broken.</summary>
    public static bool Pend(Engine engine, string path)
    {
        try
        {
            ScenarioManager.DataToLoadAsync = engine.Content!.Load<ScenarioData>(path);
            // Played outside the map, the scenario counts as the first level (the screens show its number).
            if (Kelvo.UI.LevelSelector._currentLevel < 1) Kelvo.UI.LevelSelector._currentLevel = 1;
            return true;
        }
        catch (ContentException e)
        {
            Log.Error($"Cannot play the scenario '{path}': {e.Message}");
            return false;
        }
    }
}
