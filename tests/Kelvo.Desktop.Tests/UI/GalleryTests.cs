/*
 * Drives the whole gallery through fed input and reads the outcome from the status line, panel
 * states and label texts. Each helper feeds input and then steps the engine, since the input is
 * handled during a step; assertions come only after that. `Click` finds a widget by its screen
 * rectangle, `Focus` walks to it with Tab, and `Tap` and `Type` then act on whatever has the
 * keyboard. Animated panels need further frames before their final state can be checked.
 */
using System.Numerics;
using Kelvo.Desktop.UI.Gallery;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.Tests.UI;

/// <summary>The gallery scene, stepped headless: every widget answers the mouse and the keyboard.</summary>
public class GalleryTests
{
    readonly Engine _engine = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from a freshly loaded
    /// gallery and none sees another's toggles or open panels.
    /// </summary>
    public GalleryTests()
    {
        _engine.Scenes.AddSource(UiGallery.Source);
        _engine.Scenes.LoadScene(UiGallery.SceneName);
        _engine.StepFrames(2);
    }

    string Status => _engine.FindObjectOfType<GalleryStatus>()!.Text;

    /// <summary>
    /// Throws on a missing name, so a renamed widget is reported by name rather than as a null
    /// reference further on.
    /// </summary>
    SceneObject Named(string name) => _engine.Find(name) ?? throw new InvalidOperationException($"the gallery has no active object '{name}'");

    Vector2 Centre(string name) => RectTransform.Of(Named(name)).ScreenRect.Center;

    void Click(Vector2 at)
    {
        // Press and release each get a frame of their own, so the engine steps once with the
        // button down and once with it up.
        _engine.Input.FeedPointer(at, down: true);
        _engine.Step(1f / 60f);
        _engine.Input.FeedPointer(at, down: false);
        _engine.Step(1f / 60f);
    }

    void Click(string name) => Click(Centre(name));

    void Tap(Key key)
    {
        _engine.Input.FeedKeyTap(key);
        _engine.Step(1f / 60f);
    }

    void Type(string text)
    {
        _engine.Input.FeedText(text);
        _engine.Step(1f / 60f);
    }

    void Focus(string name)
    {
        // Tab until the named element has the keyboard.
        for (int i = 0; i < 40; i++)
        {
            // Looks before it taps, so an element that already has the keyboard costs no Tab. The
            // loop's bound turns an unreachable element into an exception instead of an endless
            // walk.
            if (UiSystem.Of(_engine).Selected?.Object.Name == name) return;
            Tap(Key.Tab);
        }
        throw new InvalidOperationException($"Tab never reached '{name}'");
    }

    [Theory]
    [InlineData("Start", "Start pressed")]
    [InlineData("Settings", "Settings pressed")]
    [InlineData("Sound", "Sound off")]
    [InlineData("Music", "Music on")]
    [InlineData("Low", "Quality: Low")]
    [InlineData("Sign", "Hazard tapped")]
    public void A_click_works_each_button_and_toggle(string widget, string status)
    {
        Click(widget);
        Assert.StartsWith(status, Status);
    }

    [Theory]
    [InlineData("Start", Key.Enter, "Start pressed")]
    [InlineData("Sound", Key.Space, "Sound off")]
    [InlineData("Music", Key.Enter, "Music on")]
    [InlineData("Medium", Key.Space, "Quality: Medium")]
    [InlineData("Volume", Key.Left, "Volume 69")]
    public void The_keyboard_works_each_button_toggle_and_slider(string widget, Key key, string status)
    {
        Focus(widget);
        Tap(key);
        Assert.StartsWith(status, Status);
    }

    [Fact]
    public void The_locked_button_takes_neither_click_nor_focus()
    {
        Click("Locked");
        Assert.StartsWith("Ready", Status);
        // Here the exception is the proof: Focus uses up its Tabs without the locked button ever
        // being selected.
        Assert.Throws<InvalidOperationException>(() => Focus("Locked"));
    }

    [Fact]
    public void The_volume_slider_follows_a_drag_and_its_label_the_value()
    {
        var track = RectTransform.Of(Named("Handle Slide Area")).ScreenRect;
        _engine.Input.FeedPointer(Centre("Handle"), down: true);
        _engine.Step(1f / 60f);
        // The button stays down while the pointer moves, which makes this a drag. A quarter of the
        // track's width must read as 25, so the position maps straight onto a scale of 0 to 100.
        _engine.Input.FeedPointer(new Vector2(track.X + track.Width * 0.25f, track.Center.Y), down: true);
        _engine.Step(1f / 60f);
        // Releases at the same spot, so the release itself gives no reason for the value to
        // change.
        _engine.Input.FeedPointer(new Vector2(track.X + track.Width * 0.25f, track.Center.Y), down: false);
        _engine.Step(1f / 60f);

        Assert.Equal("Volume 25", Status);
        Assert.Equal("25", Named("Volume Value").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_language_list_opens_by_click_and_by_keyboard()
    {
        Click("Language");
        Click("Item 1");
        Assert.Equal("Language: Ελληνικά", Status);

        // Continues from the state the clicks left: Greek is the current language when the list
        // opens again, and one Down followed by Enter must end on Deutsch.
        Focus("Language");
        Tap(Key.Enter);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal("Language: Deutsch", Status);
    }

    [Fact]
    public void The_name_field_takes_typing_and_submits_with_enter()
    {
        Click("Name");
        Type("Ελένη");
        Tap(Key.Enter);
        Assert.Equal("Hello, Ελένη", Status);

        Focus("Password");
        Type("hunter2");
        Tap(Key.Enter);
        // The status counts the seven characters really typed, while the field's visible text must
        // hold seven bullets, so the value and its display are checked apart.
        Assert.Equal("Password of 7 characters", Status);
        Assert.Equal("•••••••", Named("Password").GetComponentInChildren<InputField>()!.TextComponent!.Text);
    }

    [Fact]
    public void The_dialog_pops_up_over_everything_and_continue_closes_it_in_real_time()
    {
        var panels = UiSystem.Of(_engine).Panels;
        // With the time scale at zero, scaled time stands still, so the dialog can only finish
        // opening and closing if its animation runs on real time.
        _engine.Time.TimeScale = 0f;
        Click("Open Dialog");
        Assert.Equal(PanelState.Showing, panels.Get("Dialog Card").State);

        // Behind the dim, the controls no longer take clicks.
        Click("Settings");
        Assert.StartsWith("Ready", Status);

        _engine.StepFrames(30);
        Assert.Equal(PanelState.Visible, panels.Get("Dialog").State);
        Focus("Continue");
        Tap(Key.Enter);
        _engine.StepFrames(30);
        Assert.Equal(PanelState.Hidden, panels.Get("Dialog").State);
        // Searches from the canvas's transform because `Named` throws for an inactive object, and
        // inactive is just what the closed dialog must be.
        Assert.False(Named("Gallery Canvas").Transform.Find("Dialog")!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(5)]     // still coming in
    [InlineData(30)]    // shown
    public void Escape_closes_the_dialog(int framesOpen)
    {
        // The panel is fetched before the dialog opens and its state is read after it closes, so
        // this one object has to follow the whole cycle.
        var dialog = UiSystem.Of(_engine).Panels.Get("Dialog");
        Click("Open Dialog");
        _engine.StepFrames(framesOpen);
        Tap(Key.Escape);
        _engine.StepFrames(30);
        Assert.Equal(PanelState.Hidden, dialog.State);
        // A hidden state alone would not show that input is free again; the Settings button must
        // also react.
        Click("Settings");
        Assert.StartsWith("Settings pressed", Status);
    }

    [Fact]
    public void The_toast_slides_in_and_leaves_by_itself()
    {
        var toast = UiSystem.Of(_engine).Panels.Get("Toast");
        Click("Show Toast");
        _engine.StepFrames(30);
        Assert.Equal(PanelState.Visible, toast.State);
        Assert.StartsWith("Toast shown", Status);

        // No input is fed during these frames, so only the toast's own timing can hide it.
        _engine.StepFrames(200);
        Assert.Equal(PanelState.Hidden, toast.State);
    }
}
