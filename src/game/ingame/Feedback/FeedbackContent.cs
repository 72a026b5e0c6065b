using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;

/// <summary>
/// Making feedback objects from templates: authored ones, and the per-action medals loaded by name. A
/// missing template is logged once per name and skipped, so a content gap never stops a scenario.
/// </summary>
static class FeedbackContent
{
    public const string ProcedureFeedBack = "FeedBacks/ProcedureFeedBack";
    public const string CorrectionFeedBack = "FeedBacks/CorrectionFeedBack";

    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    // Resource names built once per action, so building medals formats no strings.
    static readonly string[] ProcedureNames = Names(ProcedureFeedBack);
    static readonly string[] CorrectionNames = Names(CorrectionFeedBack);

    static string[] Names(string prefix)
    {
        var values = Enum.GetValues<PlayerAction>();
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++) names[(int)values[i]] = prefix + values[i];
        return names;
    }

    public static string ProcedureResource(PlayerAction action) => Resource(ProcedureNames, ProcedureFeedBack, action);

    public static string CorrectionResource(PlayerAction action) => Resource(CorrectionNames, CorrectionFeedBack, action);

    static string Resource(string[] names, string prefix, PlayerAction action) =>
        (int)action >= 0 && (int)action < names.Length ? names[(int)action] : prefix + action;

    /// <summary>A copy of an authored template under the owner's object; null (reported) when it is not set.</summary>
    public static SceneObject? Instantiate(Component owner, Prefab? template, string field, Transform? parent = null)
    {
        if (template is null)
        {
            ReportOnce($"{owner}: {field} is not set; nothing is shown for it");
            return null;
        }
        var content = owner.Engine.Content;
        if (content is null) return null;
        return template.Instantiate(content, parent ?? owner.Transform);
    }

    /// <summary>A copy of the template at a resource path under the owner's object; null (reported) when there is none.</summary>
    public static SceneObject? InstantiateResource(Component owner, string path)
    {
        var content = owner.Engine.Content;
        if (content is null) return null;
        Prefab prefab;
        try
        {
            prefab = content.Load<Prefab>(path);
        }
        catch (ContentException e)
        {
            ReportOnce($"{owner}: no medal template '{path}': {e.Message}");
            return null;
        }
        return prefab.Instantiate(content, owner.Transform);
    }

    // Once per program: engines that run side by side (tests) share the set.
    static void ReportOnce(string message)
    {
        bool first;
        lock (Reported) first = Reported.Add(message);
        if (first) Log.Error(message);
    }
}
