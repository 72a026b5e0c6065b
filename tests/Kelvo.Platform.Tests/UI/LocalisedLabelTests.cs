/*
 * Checks that a label follows a language change by putting a two-language manager into the shared
 * LocalisationManager.Instance for the test and restoring the previous one in Dispose.
 */
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

public sealed class LocalisedLabelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the manager that was there
    /// before the swap.
    /// </summary>
    readonly LocalisationManager _previous = LocalisationManager.Instance;
    readonly LocalisationManager _manager = new("en");

    public LocalisedLabelTests()
    {
        _manager.Load(
            new[] { new LanguageInfo("en", "English", false), new LanguageInfo("el", "Ελληνικά", false) },
            "languages.csv",
            LocalisationTable.Parse("Term,en,el\nSettings,Settings,Ρυθμίσεις\n", "terms.csv"));
        LocalisationManager.Instance = _manager;
    }

    public void Dispose() => LocalisationManager.Instance = _previous;

    [Fact]
    public void A_localised_label_shows_the_translation_and_lays_it_out_again_when_the_language_changes()
    {
        var bed = new UiTestBed();
        var label = UiBuild.Label(bed.Root.Object.Transform, "title", "", 20, Color.White);
        label.Object.AddComponent(new LocalisedText { Term = "Settings" });
        Assert.Equal("Settings", label.Text);
        // A glyph is half the size wide: 8 letters at size 20 give 80, and the 9 Greek letters
        // below give 90.
        Assert.Equal(80f, label.PreferredWidth, 3);

        _manager.SetLanguage("el");

        Assert.Equal("Ρυθμίσεις", label.Text);
        Assert.Equal(90f, label.PreferredWidth, 3);
    }
}
