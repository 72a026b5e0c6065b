/*
 * Runs the settings component in a stepped engine with a settings file in a temporary folder, the
 * game's audio mixer and its translations. Start puts a new store over the same file and adds a
 * new component, so it plays the next start of the program, and what the component then knows has
 * come from disk. LowRam, the localisation manager and the redirected folder are process-wide,
 * which is why Dispose puts them back and the class joins a collection that does not run in
 * parallel.
 */
using Kelvo.Game.Tests.Progress.SaveStore;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;
using Kelvo.Runtime;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Progress.Settings;

[Collection(ProcessWide.Name)]
public sealed class SavePlayerPrefTests : IDisposable
{
    /// <summary>
    /// Created first, so the redirect is in force before NewStore asks AppFolders for a path.
    /// </summary>
    readonly TempDataFolder _folder = new();
    readonly Engine _engine = new();
    /// <summary>
    /// Taken before the constructor replaces the instance, so that Dispose can put the earlier one
    /// back.
    /// </summary>
    readonly LocalisationManager _previous = LocalisationManager.Instance;
    SettingsStore _store;
    AudioMixer _mixer;

    public SavePlayerPrefTests()
    {
        SavePlayerPref.LowRam = false;
        // Attaching gives the engine its Content, which the mixer below and the translations in
        // Texts are loaded from.
        GameContent.Attach(_engine);
        _mixer = _engine.Content!.Load<AudioMixer>("audio/mixer");
        _store = NewStore();
        Texts("fr-FR");
        _engine.Screen.Width = 2400;
        _engine.Screen.Height = 1080;
    }

    public void Dispose()
    {
        SavePlayerPref.LowRam = false;
        LocalisationManager.Instance = _previous;
        _folder.Dispose();
    }

    /// <summary>
    /// Two stores share nothing but the file, so reading through a new one proves that a value was
    /// written to disk.
    /// </summary>
    SettingsStore NewStore() => new(Path.Combine(AppFolders.Config, "settings.json"));

    /// <summary>
    /// The device language is what the component falls back on when no usable choice is stored. A
    /// test can call this again to change it.
    /// </summary>
    void Texts(string? device)
    {
        LocalisationManager.Instance = new LocalisationManager(device);
        LocalisationManager.Instance.LoadFolder(Path.Combine(_engine.Content!.Root, "localisation"));
    }

    /// <summary>A settings screen's component started as the menu scene starts it, reading the store from disk.</summary>
    SavePlayerPref Start(LocalisedText? resText = null)
    {
        // Values a test has set on the earlier store reach the component only through the file.
        _store = NewStore();
        var prefs = new SceneObject("Settings").AddComponent<SavePlayerPref>();
        prefs.Store = _store;
        prefs._audioMixer = _mixer;
        prefs._resText = resText;
        // The component starts within this step, so its store, mixer and text have to be set
        // before it. At 0.05 seconds the step is also far shorter than the half second before the
        // language is applied.
        _engine.Step(0.05f);
        return prefs;
    }

    float Db(string parameter) => _mixer.GroupOf(parameter)!.VolumeDb;

    [Fact]
    public void The_first_start_stores_the_display_and_a_lower_step_lasts_to_the_next_start()
    {
        var prefs = Start();
        Assert.Equal((2400, 1080), (_store.GetInt("Resolution_Width"), _store.GetInt("Resolution_Height")));
        Assert.Equal(1.0f, _engine.Screen.WorldScale);
        Assert.Equal((2400, 1080), SavePlayerPref.Scaled(prefs._currentRes, prefs._currentResQuality));

        prefs.DecreaseRes();
        // The lower step is stored but not yet applied; the view keeps its scale until the next
        // start.
        Assert.Equal(1.0f, _engine.Screen.WorldScale);

        // A changed window must not replace the stored display size: the result below is 0.7 ×
        // 2400 = 1680 by 0.7 × 1080 = 756, not a share of 1280.
        _engine.Screen.Width = 1280;
        prefs = Start();
        Assert.Equal(0.7f, _engine.Screen.WorldScale);
        Assert.Equal((1680, 756), SavePlayerPref.Scaled(prefs._currentRes, prefs._currentResQuality));
    }

    /// <summary>
    /// Scales 0.5, 0.7 and 1.0 go with details 0, 1 and 2, and the arrows wrap at both ends:
    /// improving 1.0 gives 0.5, decreasing 0.5 gives 1.0. The 0.6 is not a step of the table and
    /// goes down to 0.5.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "improve", 0.5f, 0, "LowQuality")]
    [InlineData(0.7f, "improve", 1.0f, 2, "HighQuality")]
    [InlineData(0.5f, "improve", 0.7f, 1, "MediumQuality")]
    [InlineData(0.5f, "decrease", 1.0f, 2, "HighQuality")]
    [InlineData(1.0f, "decrease", 0.7f, 1, "MediumQuality")]
    [InlineData(0.6f, "decrease", 0.5f, 0, "LowQuality")]
    public void Quality_steps_go_round_and_store_scale_and_detail_together(float from, string arrow, float scale, int detail, string term)
    {
        _store.SetFloat("Resolution_Quality", from);
        var text = new SceneObject("Quality").AddComponent<LocalisedText>();
        var prefs = Start(text);

        if (arrow == "improve") prefs.ImproveRes();
        else prefs.DecreaseRes();

        Assert.Equal((scale, detail, term), (_store.GetFloat("Resolution_Quality"), _store.GetInt("Graphic_Detail"), text.Term));
        Assert.Equal((scale, detail), (prefs._currentResQuality, prefs._currentGraphicQuality));
    }

    [Fact]
    public void In_low_memory_mode_the_arrows_only_show_low_quality_and_the_view_is_drawn_at_the_low_step()
    {
        var text = new SceneObject("Quality").AddComponent<LocalisedText>();
        var prefs = Start(text);
        // Set after the start, so the arrows have to look at the flag when they are pressed.
        SavePlayerPref.LowRam = true;

        prefs.ImproveRes();
        prefs.DecreaseRes();

        Assert.Equal("LowQuality", text.Term);
        // Neither the start nor the arrows wrote a quality, so the player's choice stays open for
        // a run with more memory.
        Assert.False(_store.HasKey("Resolution_Quality"));
        // A step set in code is stored for the next start of the program, but this run stays low.
        prefs.SetResQuality(2);
        Assert.Equal((1.0f, 0.5f), (_store.GetFloat("Resolution_Quality"), _engine.Screen.WorldScale));
        // The flag is static and still set, so a new component also draws at 0.5 although 1.0 is
        // stored.
        Start();
        Assert.Equal(0.5f, _engine.Screen.WorldScale);
    }

    [Theory]
    [InlineData(null, 1.0f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0.25f)]
    [InlineData(3f, 1.0f)]
    public void The_program_starts_with_the_stored_render_scale_kept_in_range(float? stored, float applied)
    {
        // The null case leaves the key out, and a missing key means full scale. Stored values are
        // limited to 0.25 to 1.0, so 0 becomes 0.25 and 3 becomes 1.0.
        if (stored is { } value) _store.SetFloat("Resolution_Quality", value);
        var screen = new ScreenInfo();
        SavePlayerPref.ApplyStoredRenderScale(screen, _store);
        Assert.Equal(applied, screen.WorldScale);
    }

    /// <summary>
    /// The valid step 0 is there to show that the call does store something; -1 and 3 leave the 1.0
    /// set beforehand.
    /// </summary>
    [Theory]
    [InlineData(-1, 1.0f)]
    [InlineData(3, 1.0f)]
    [InlineData(0, 0.5f)]
    public void Set_res_quality_ignores_steps_outside_the_table(int step, float stored)
    {
        _store.SetFloat("Resolution_Quality", 1.0f);
        var prefs = Start();
        prefs.SetResQuality(step);
        Assert.Equal(stored, _store.GetFloat("Resolution_Quality"));
    }

    [Fact]
    public void Every_switch_is_stored_under_its_key_and_read_back_at_the_next_start()
    {
        var prefs = Start();
        Assert.Equal((1, 1, 1), (_store.GetInt("Sounds"), _store.GetInt("Music"), _store.GetInt("Notification")));
        Assert.Equal((0f, 0f, 0f), (Db("UILevel"), Db("WholeWorldSound"), Db("MenuLevel")));

        // The argument is the new state of the switch, not a wish to mute: false turns the sound
        // off, stores 0 and takes two groups to -80 dB. MenuLevel stays at 0 dB because the music
        // has a switch of its own.
        prefs.MuteSound(false);
        prefs.MuteNotification(false);
        prefs.SetFullScreen(true);
        prefs.ChooseLanguage(3);

        Assert.Equal((-80f, -80f, 0f), (Db("UILevel"), Db("WholeWorldSound"), Db("MenuLevel")));
        var disk = NewStore();
        Assert.Equal((0, 1, 0, 1, 3), (disk.GetInt("Sounds"), disk.GetInt("Music"), disk.GetInt("Notification"), disk.GetInt("FullScreen"), disk.GetInt("Language")));
        Assert.Equal("el", LocalisationManager.Instance.CurrentLanguageCode);

        // The mixer is shared by both starts, so its level is raised first; otherwise the -80 dB
        // could be left over from the switch above.
        _mixer.SetFloat("UILevel", 0f);
        Start();
        Assert.Equal(-80f, Db("UILevel"));
    }

    /// <summary>
    /// Index 2 is French. Index 9 names no language, so the device's de-AT decides and gives "de".
    /// With -1 nothing is stored, and as "it" is not available the result is "en".
    /// </summary>
    [Theory]
    [InlineData(2, "fr-FR", "fr")]
    [InlineData(9, "de-AT", "de")]
    [InlineData(-1, "it-IT", "en")]
    public void The_stored_language_is_applied_after_half_a_second_else_the_device_language(int stored, string device, string expected)
    {
        if (stored >= 0) _store.SetInt("Language", stored);
        Texts(device);
        // Greek is none of the expected results, so it shows whether the language has been changed
        // yet.
        LocalisationManager.Instance.SetLanguage("el");
        Start();

        Assert.Equal("el", LocalisationManager.Instance.CurrentLanguageCode);
        // Ten steps of 0.05 seconds add the half second that has to pass after the start.
        for (int i = 0; i < 10; i++) _engine.Step(0.05f);
        Assert.Equal(expected, LocalisationManager.Instance.CurrentLanguageCode);
    }

    [Fact]
    public void The_language_arrows_wrap_and_greek_takes_the_greek_font()
    {
        var text = new SceneObject("Quality");
        var label = text.AddComponent<Kelvo.Platform.UI.TextLabel>();
        var prefs = Start(text.AddComponent<LocalisedText>());
        // The copy differs from the default font only in its family name, which is enough to tell
        // which font the label took.
        prefs._greekFont = Kelvo.Platform.UI.UiFont.Default with { Family = "Greek" };
        prefs.ChooseLanguage(0);

        // Index 0 is English and Greek is the last, so one step down wraps to Greek and one step
        // up returns to 0, which is also what is stored.
        prefs.DecreaseLanguages();
        Assert.Equal(("el", "Greek"), (LocalisationManager.Instance.CurrentLanguageCode, label.Font.Family));
        prefs.ImproveLanguages();
        Assert.Equal(("en", prefs._regularFont.Family), (LocalisationManager.Instance.CurrentLanguageCode, label.Font.Family));
        Assert.Equal(0, _store.GetInt("Language"));
    }

    [Fact]
    public void The_text_size_steps_stop_at_the_ends_grow_every_label_and_are_kept()
    {
        var canvas = Kelvo.Platform.UI.UiBuild.Canvas("Canvas", new System.Numerics.Vector2(1280f, 720f));
        var label = Kelvo.Platform.UI.UiBuild.Label(canvas.Object.Transform, "Label", "Hazard", 20, Color.White);
        var prefs = Start();
        float normal = label.PreferredHeight;

        prefs.LargerText();
        prefs.LargerText();
        prefs.LargerText();
        // The size is stored in whole percent and applied as a factor: 130 becomes 1.3.
        Assert.Equal((130, 1.3f), (NewStore().GetInt("TextSize"), Kelvo.Platform.UI.UiSystem.Of(_engine).TextScale));
        Assert.True(label.PreferredHeight > 1.2f * normal, $"{label.PreferredHeight} against {normal} at 100 %");

        // Back to normal size by hand, so that the 1.3 after the next start can only come from the
        // stored value.
        Kelvo.Platform.UI.UiSystem.Of(_engine).TextScale = 1f;
        prefs = Start();
        Assert.Equal(1.3f, Kelvo.Platform.UI.UiSystem.Of(_engine).TextScale);
        // More presses than there are steps down from 130: the size stops at 90 and does not wrap
        // as the quality and language arrows do.
        for (int i = 0; i < 6; i++) prefs.SmallerText();
        Assert.Equal(90, prefs.TextSize);
    }

    [Fact]
    public void A_stored_text_size_that_is_no_step_counts_as_normal()
    {
        _store.SetInt("TextSize", 400);
        Start();
        // 400 is not cut down to the largest step, 130; a value outside the table is dropped in
        // favour of 100 percent.
        Assert.Equal(1f, Kelvo.Platform.UI.UiSystem.Of(_engine).TextScale);
    }

    /// <summary>
    /// "\r\n" counts as one break and leaves no "\r" behind. Each line of the result ends in "\n",
    /// the last one too, so even a single line gains one.
    /// </summary>
    [Theory]
    [InlineData("A\nB\nC", "C\nB\nA\n")]
    [InlineData("A\r\nB", "B\nA\n")]
    [InlineData("one line", "one line\n")]
    public void Right_to_left_text_has_its_lines_in_reverse_order(string text, string swapped) =>
        Assert.Equal(swapped, ArabicSentenceSwapper.Reversed(text));
}
