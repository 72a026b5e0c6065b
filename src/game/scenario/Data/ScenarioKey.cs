namespace Kelvo.Data.Scenario;

/// <summary>
/// The name under which the save store, the hints and the level list file a scenario.
/// Scene names may carry a bracketed code in front ("[C2L3]Overtaking"); the key drops it.
/// </summary>
public static class ScenarioKey
{
    /// <summary>
    /// <paramref name="sceneData"/> itself when it holds no ']'; otherwise the second piece of it split at
    /// every ']' (the text after the first ']' up to the next one or the end).
    /// </summary>
    public static string FromSceneData(string sceneData)
    {
        ArgumentNullException.ThrowIfNull(sceneData);
        int first = sceneData.IndexOf(']');
        if (first < 0) return sceneData;
        int start = first + 1;
        int next = sceneData.IndexOf(']', start);
        return next < 0 ? sceneData[start..] : sceneData[start..next];
    }
}
