/*
 * Checks that a scene written as JSON becomes a working UI, and that a bad field value is reported
 * with enough detail to find it. Each test writes its JSON into a temporary content folder, asks
 * that folder for an engine and loads the scene by name. The first test then feeds pointer input
 * and steps frames, because input takes effect only as the engine advances. The second stops at
 * the load, which has to throw.
 */
using System.Numerics;
using Kelvo.Platform.Tests.Content;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

/// <summary>UI authored in a scene file: components and fields by name, references and bindings.</summary>
public sealed class UiContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Targets are full paths from the root object, so renaming or moving an object means changing
    /// the paths that mention it. On the 1280x720 reference, Open covers x 20 to 220 and y 20 to
    /// 70, while the quarter anchors put Settings at x 320 to 960 and y 180 to 540, so the panel
    /// doesn't cover the button.
    /// </summary>
    const string Menu = """
        {
          "objects": [
            { "name": "Canvas", "components": [ { "type": "Canvas", "SortingOrder": 2 },
                                                { "type": "CanvasScaler", "ReferenceResolution": [1280, 720] } ],
              "children": [
                { "name": "Open", "components": [
                    { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [20, 20], "SizeDelta": [200, 50] },
                    { "type": "Image", "Color": "#ffb02e", "CornerRadius": 10 },
                    { "type": "AnimatedButton", "OnClick": [ { "target": "Canvas/Settings", "component": "UiPanel", "method": "Show" } ] } ],
                  "children": [
                    { "name": "Label", "components": [
                        { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                        { "type": "TextLabel", "Text": "Ρυθμίσεις", "FontSize": 20, "Font": { "Bold": true }, "Alignment": "MiddleCenter" } ] } ] },
                { "name": "Settings", "components": [
                    { "type": "RectTransform", "AnchorMin": [0.25, 0.25], "AnchorMax": [0.75, 0.75], "SizeDelta": [0, 0] },
                    { "type": "Image", "Color": "#0c1830e0" },
                    { "type": "UiPanel", "StartHidden": true, "ShowAnimation": { "Effects": "Fade, Slide", "Side": "Left", "Duration": 0.2 } } ],
                  "children": [
                    { "name": "Music", "components": [
                        { "type": "RectTransform", "SizeDelta": [60, 30] },
                        { "type": "Image" },
                        { "type": "Toggle", "IsOn": true, "Graphic": "Canvas/Settings/Music/Check",
                          "OnValueChanged": [ { "target": "Canvas/Settings/Note", "method": "SetActive" } ] } ],
                      "children": [ { "name": "Check", "components": [ { "type": "Image", "RaycastTarget": false } ] } ] },
                    { "name": "Note", "components": [ { "type": "TextLabel", "Text": "on" } ] } ] } ] }
          ]
        }
        """;

    [Fact]
    public void An_authored_menu_opens_its_panel_and_its_toggle_drives_a_binding()
    {
        _content.With("scenes/Menu.scene.json", Menu);
        var engine = _content.Engine();
        engine.Scenes.LoadScene("Menu");
        engine.Step(1f / 60f);
        var ui = UiSystem.Of(engine);
        var settings = ui.Panels.Get("Settings");
        // The toggle sits under a panel that starts hidden, hence the search through inactive
        // objects too.
        var music = engine.FindObjectOfType<Toggle>(includeInactive: true)!;

        Assert.Equal(PanelState.Hidden, settings.State);
        Assert.Equal(PanelEffect.Fade | PanelEffect.Slide, settings.ShowAnimation.Effects);
        Assert.True(music.IsOn);
        // Only Open's label is authored with a bold font; Note's label names no font, so this also
        // depends on the search finding Open's label.
        Assert.True(engine.FindObjectOfType<TextLabel>()!.Font.Bold);

        // The point (100, 40) falls inside Open. The press gets a frame of its own before the
        // release, so that both states are seen.
        engine.Input.FeedPointer(new Vector2(100, 40), down: true);
        engine.Step(1f / 60f);
        engine.Input.FeedPointer(new Vector2(100, 40), down: false);
        // At 1/60 s a frame, twenty frames last about 0.33 s, which outlasts the 0.2 s show
        // animation.
        engine.StepFrames(20);
        Assert.Equal(PanelState.Visible, settings.State);

        // Measured only after the panel is Visible, so the click goes to the place where the
        // toggle has come to rest.
        Vector2 toggleAt = RectTransform.Of(music.Object).ScreenRect.Center;
        engine.Input.FeedPointer(toggleAt, down: true);
        engine.Step(1f / 60f);
        engine.Input.FeedPointer(toggleAt, down: false);
        engine.Step(1f / 60f);
        Assert.False(music.IsOn);
        // The authored binding gives no argument, so the toggle's new value, false, is what
        // reaches SetActive and turns Note off.
        Assert.False(engine.Find("Settings")!.Transform.Find("Note")!.Object.ActiveSelf);
    }

    [Fact]
    public void A_wrong_ui_field_names_the_file_object_and_field()
    {
        _content.With("scenes/Broken.scene.json", """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ],
                             "children": [ { "name": "Title", "components": [ { "type": "TextLabel", "Alignment": "Centre" } ] } ] } ] }
            """);
        var engine = _content.Engine();
        // ThrowsAny also accepts derived exception types, so the test fixes what the message says
        // and not the exact class thrown.
        var e = Assert.ThrowsAny<Exception>(() => engine.Scenes.LoadScene("Broken"));
        Assert.Contains("Broken.scene.json", e.Message);
        Assert.Contains("Canvas/Title", e.Message);
        Assert.Contains("Alignment", e.Message);
    }
}
