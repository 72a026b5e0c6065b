using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;

/// <summary>
/// The hint panel's text: the term is the scenario's key, "_Situation" and the situation counter. The
/// counter starts at 0, so the first update shows situation 1 again, the next situation 2.
/// </summary>
public sealed class UpdateHint : Component
{
    LocalisedText? _hint;

    protected override void OnFirstFrame()
    {
        if (_hint is not null) _hint.Term = Key() + "_Situation1";
    }

    public void UpdateHintText()
    {
        var manager = ScenarioManager.Instance;
        if (manager is null || _hint is null) return;
        manager.CurrentSituation++;
        _hint.Term = Key() + "_Situation" + manager.CurrentSituation;
    }

    static string Key() => ScenarioManager.Instance?.ScenarioData?.Key ?? "";
}
