using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.Runtime.Scenario;

/// <summary>Connects one toolbox toggle to its action.</summary>
public sealed class ScenarioInput : Component
{
    PlayerAction _action;

    public PlayerAction Action => _action;

    /// <summary>Bound to the toggle's value change.</summary>
    public void ToogleChanged(bool state)
    {
        var manager = ScenarioManager.Instance;
        if (manager is null || !manager.IsInAnArea) return;
        if (state) ScenarioInputManager.Instance.AddNewInput(_action);
        else ScenarioInputManager.Instance.RemoveInput(_action);
    }
}
