/*
 * Drives SelectLanguage through its first frame and through later choices, then reads back the
 * language, the dropdown and the stored setting. Start builds a localisation manager for a given
 * device, may store an earlier choice, wires a dropdown to the component and steps one frame.
 * LocalisationManager.Instance and SelectLanguage._currentIndex are static, so the constructor
 * resets the index and Dispose puts the earlier manager back.
 */
using System.Numerics;
using Kelvo.Game.Tests.Progress.SaveStore;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.Runtime;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Progress.Settings;

[Collection(ProcessWide.Name)]
public sealed class SelectLanguageTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly Engine _engine = new();
    readonly LocalisationManager _previous = LocalisationManager.Instance;
    readonly SettingsStore _store = new(Path.Combine(AppFolders.Config, "settings.json"));

    public SelectLanguageTests()
    {
        GameContent.Attach(_engine);
        SelectLanguage._currentIndex = -1;
    }

    public void Dispose()
    {
        LocalisationManager.Instance = _previous;
        _folder.Dispose();
    }

    (SelectLanguage Chooser, Dropdown Dropdown) Start(string device, int stored = -1, int shown = 0)
    {
        LocalisationManager.Instance = new LocalisationManager(device);
        LocalisationManager.Instance.LoadFolder(Path.Combine(_engine.Content!.Root, "localisation"));
        // No device in these tests is Greek, so a move away from "el" shows that the component's
        // frame set the language.
        LocalisationManager.Instance.SetLanguage("el");
        // A negative value leaves the setting unwritten, which stands for a player who has not
        // chosen yet.
        if (stored >= 0) _store.SetInt("Language", stored);
        var canvas = UiBuild.Canvas("Canvas", new Vector2(1280f, 720f));
        var dropdown = UiBuild.Dropdown(canvas.Object.Transform, "Language choice", ["English", "Deutsch", "Français", "Ελληνικά"]);
        dropdown.SetValueWithoutNotify(shown);
        var chooser = dropdown.Object.AddComponent<SelectLanguage>();
        chooser._dropdown = dropdown;
        chooser.Store = _store;
        _engine.Step(0.05f);
        return (chooser, dropdown);
    }

    static string Current => LocalisationManager.Instance.CurrentLanguageCode;

    /// <summary>
    /// Device it-IT matches no option: the language becomes "en", but the dropdown keeps 2 and the
    /// index stays -1. Stored 3 beats the French device, while stored 9 lies past the four options,
    /// so the device decides and gives 2.
    /// </summary>
    [Theory]
    [InlineData("de-AT", -1, 3, "de", 1, 1)]
    [InlineData("it-IT", -1, 2, "en", 2, -1)]
    [InlineData("fr-FR", 3, 0, "el", 3, 3)]
    [InlineData("fr-FR", 9, 0, "fr", 2, 2)]
    public void The_first_frame_takes_the_earlier_choice_else_the_system_language_else_the_first(string device, int stored, int before, string language, int shown, int index)
    {
        var (_, dropdown) = Start(device, stored, before);
        Assert.Equal((language, shown, index), (Current, dropdown.Value, SelectLanguage._currentIndex));
    }

    [Fact]
    public void A_choice_is_current_at_once_and_kept_for_the_menu()
    {
        var (chooser, dropdown) = Start("en-GB");
        chooser.OnValueChanged(2);
        Assert.Equal(("fr", 2, 2), (Current, _store.GetInt("Language"), SavePlayerPref.LanguageID));

        // A negative index is taken as 0, and the dropdown and the setting are brought into line
        // with it.
        chooser.OnValueChanged(-4);
        Assert.Equal(("en", 0, 0), (Current, dropdown.Value, _store.GetInt("Language")));
    }
}
