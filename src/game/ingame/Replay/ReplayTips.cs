using Kelvo.Data.Scenario;
using Kelvo.Platform.Localisation;

namespace Kelvo.UI;

/// <summary>The term of a situation's tip in the replay, and the general tip for situations without one of their own.</summary>
public static class ReplayTips
{
    public const string Fallback = "AITips";

    /// <summary>The scenario key followed by "_Situation" and the situation's number from 1.</summary>
    public static string Term(string sceneData, int situationIndex) =>
        ScenarioKey.FromSceneData(sceneData + "_Situation" + (situationIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The situation's own tip when the current language has a text for it, else the general one.</summary>
    public static string TermOrFallback(LocalisationManager localisation, string sceneData, int situationIndex)
    {
        string term = Term(sceneData, situationIndex);
        return localisation.TryGetTranslation(term, out _) ? term : Fallback;
    }
}
