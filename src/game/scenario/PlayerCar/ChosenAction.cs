using Kelvo.Data.Scenario;

namespace Kelvo.Runtime.Player;

/// <summary>Whether the player has an action chosen in the current area (the car's switches follow the toolbox).</summary>
static class ChosenAction
{
    public static bool IsOn(PlayerAction action)
    {
        if (ScenarioManager.Instance?.Run.Actions is not { } actions) return false;
        for (int i = 0; i < actions.Count; i++)
        {
            if (actions[i] == action) return true;
        }
        return false;
    }
}
