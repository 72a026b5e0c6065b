using Kelvo.Desktop.Scripting;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.Tests.Scripting;

/// <summary>What a scripted press names: a scene path goes to the street's object even when a UI element has the same path.</summary>
public class PressTargetTests
{
    readonly Engine _engine = new();
    readonly SceneObject _cyclist, _row;

    public PressTargetTests()
    {
        var source = new CodeSceneSource();
        SceneObject? cyclist = null, row = null;
        source.Add("Street", scene =>
        {
            // The row of hazards to find is built first.
            var canvas = UiBuild.Canvas("Hazards", new System.Numerics.Vector2(1280f, 720f), 0, scene);
            row = UiNode.Create("Cyclist", canvas.Object.Transform).Object;
            var hazards = new SceneObject("Hazards", scene);
            cyclist = new SceneObject("Cyclist", scene);
            cyclist.Transform.SetParent(hazards.Transform);
        });
        _engine.Scenes.AddSource(source);
        _engine.Scenes.LoadScene("Street");
        (_cyclist, _row) = (cyclist!, row!);
    }

    [Fact]
    public void A_path_names_the_street_object_not_the_UI_element_of_the_same_path()
    {
        Assert.Same(_cyclist, ScenarioScript.Target(_engine, "Hazards/Cyclist"));
        Assert.Null(ScenarioScript.Target(_engine, "Hazards/Nobody"));
    }

    [Fact]
    public void A_path_only_a_UI_element_has_still_names_it()
    {
        _cyclist.SetActive(false);
        Assert.Same(_row, ScenarioScript.Target(_engine, "Hazards/Cyclist"));
    }
}
