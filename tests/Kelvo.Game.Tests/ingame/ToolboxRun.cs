using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Ingame;

/// <summary>
/// The shipped first street with the shipped toolbox: area 0 runs (Decelerate mandatory, Accelerate wrong,
/// Horn good), the child has been tapped and the toolbox opened, and its buttons have had their first frame.
/// </summary>
public sealed class ToolboxRun : IDisposable
{
    public ToolboxRun(bool correction = false)
    {
        Run = new ContentScenarioRun("scenarios/first_street.asset.json");
        ScenarioManager.Correction = correction;
        Run.RunUntil(0, 9.0);
        Run.Tap("Child");
        Manager.OpenToolbox();
        Run.Engine.Step(0.1f);
        Panel = Run.Object("Toolbox");
    }

    /// <summary>The toolbox panel (found while open: closed, it is inactive).</summary>
    public SceneObject Panel { get; }

    public ContentScenarioRun Run { get; }

    public ScenarioManager Manager => Run.Manager;

    public SceneObject Button(PlayerAction action) => Descendant(Panel.Transform, action.ToString()) ?? throw new InvalidOperationException($"no button {action}");

    /// <summary>The first object of that name under <paramref name="parent"/>, active or not.</summary>
    public static SceneObject? Descendant(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Object.Name == name) return child.Object;
            if (Descendant(child, name) is { } found) return found;
        }
        return null;
    }

    public Toggle Toggle(PlayerAction action) => Button(action).GetComponent<Toggle>()!;

    /// <summary>The picture file on a part of a button ("On", "Off", "Main icon").</summary>
    public string Sprite(PlayerAction action, string part) => Image(action, part).Sprite?.Name ?? "none";

    public Image Image(PlayerAction action, string part) => Button(action).Transform.Find(part)!.Object.GetComponent<Image>()!;

    public Button Validate => Manager.ValidateButton!;

    public void Dispose()
    {
        ScenarioManager.Correction = false;
        Run.Dispose();
    }
}
