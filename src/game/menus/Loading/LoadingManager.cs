using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Runtime.Loading;

/// <summary>
/// Scenario picker for test scenes: a drop-down of the given scenarios and a button that plays the chosen
/// one, with the scenario scene's loading screen already a fifth of the way.
/// </summary>
public sealed class LoadingManager : Component
{
    /// <summary>Where the loading screen's gauge starts once the picked scenario's scene is up.</summary>
    public const float StartGoal = 0.2f;

    public ScenarioData[] ScenarioDatas = Array.Empty<ScenarioData>();
    internal Dropdown? _dropdown;
    internal Button? _validateButton;
    internal LoadingScreenManager? _loadingScreenManager;

    protected override void OnFirstFrame()
    {
        if (_dropdown is not null)
        {
            _dropdown.ClearOptions();
            _dropdown.AddOptions(ScenarioDatas.Select(d => d.Name));
            _dropdown.RefreshShownValue();
        }
        _validateButton?.OnClick.AddListener(LaunchScenario);
    }

    public void LaunchScenario()
    {
        int index = _dropdown?.Value ?? 0;
        if (index < 0 || index >= ScenarioDatas.Length) return;
        ScenarioManager.DataToLoadAsync = ScenarioDatas[index];
        Engine.Scenes.LoadScene(ScenarioManager.SceneName, SceneLoadMode.Single);
        // The picker's own screen went with the old scene; the new scene brings the one that shows this load.
        var screen = Engine.FindObjectOfType<LoadingScreenManager>(includeInactive: true) ?? _loadingScreenManager;
        if (screen is null) return;
        screen.SetScenarioManagerLoaded();
        screen.LoadTo(StartGoal);
    }
}
