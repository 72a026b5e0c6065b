using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>Shows or hides the player car's dashboard, found under the car two seconds after start or when the car arrives.</summary>
public sealed class ActivateDashboard : Component
{
    const float FindDelay = 2f;
    static readonly string[] CarPath = { "Car", "Interior Car", "INTERIOR_PlayerCar_Hatch_prefab" };

    SceneObject? _dashboard;
    string _dashboardName = "Dashboard_On_PlayerCar_Hatch";

    public SceneObject? Dashboard => _dashboard;

    protected override void OnFirstFrame() => StartRoutine(Find());

    IEnumerable<Wait> Find()
    {
        yield return Wait.Seconds(FindDelay);
        // A level that loads over frames can outlast the delay: then the search waits for the car.
        SceneObject? player;
        while ((player = ScenarioManager.Instance?.Player) is null) yield return Wait.NextFrame;
        Transform? at = player.Transform;
        for (int i = 0; i < CarPath.Length && at is not null; i++) at = Child(at, CarPath[i]);
        _dashboard = at is null ? null : Child(at, _dashboardName)?.Object;
    }

    static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Object.Name == name) return child;
        }
        return null;
    }

    public void Activate() => _dashboard?.SetActive(true);

    public void Deactivate() => _dashboard?.SetActive(false);
}
