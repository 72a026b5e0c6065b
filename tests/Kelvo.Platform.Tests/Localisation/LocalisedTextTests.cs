/*
 * Checks the component that writes a translated term into a text label and keeps it current when
 * the language changes. The component reads the shared LocalisationManager.Instance, so the
 * constructor loads a two-language manager and installs it, and Dispose puts the earlier one back.
 * xUnit builds a new instance of the class for each test, so the swap happens around each one.
 */
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Tests.Support;

namespace Kelvo.Platform.Tests.Localisation;

public sealed class LocalisedTextTests : IDisposable
{
    readonly Engine _engine = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier manager before
    /// it is replaced.
    /// </summary>
    readonly LocalisationManager _previous = LocalisationManager.Instance;
    readonly LocalisationManager _manager = new("en");

    public LocalisedTextTests()
    {
        _manager.Load(
            new[] { new LanguageInfo("en", "English", false), new LanguageInfo("de", "Deutsch", false) },
            "languages.csv",
            LocalisationTable.Parse("Term,en,de\nPlay,Play,Spielen\nBack,Back,Zurück\n", "terms.csv"));
        LocalisationManager.Instance = _manager;
    }

    public void Dispose() => LocalisationManager.Instance = _previous;

    sealed class Label : Component, ITextTarget
    {
        /// <summary>
        /// The starting text stays visible if nothing writes to the label.
        /// </summary>
        public string Text { get; set; } = "authored";
    }

    (Label Label, LocalisedText Localised) LabelWithTerm(string term)
    {
        var obj = new SceneObject("label");
        var label = obj.AddComponent<Label>();
        // The term is set before the component joins the object, and the label is already there,
        // so the first text appears without an engine step.
        var localised = new LocalisedText { Term = term };
        obj.AddComponent(localised);
        return (label, localised);
    }

    [Fact]
    public void Label_shows_the_translation_and_follows_new_terms_and_languages()
    {
        var (label, localised) = LabelWithTerm("Play");
        Assert.Equal("Play", label.Text);

        _manager.SetLanguage("de");
        Assert.Equal("Spielen", label.Text);

        localised.SetTerm("Back");
        Assert.Equal("Zurück", label.Text);
        Assert.Equal("Zurück", localised.Text);
    }

    [Fact]
    public void Disabled_text_stops_listening_and_catches_up_when_enabled()
    {
        var (label, localised) = LabelWithTerm("Play");
        localised.Enabled = false;
        _manager.SetLanguage("de");
        Assert.Equal("Play", label.Text);
        // Disabling removes the listener, which is why the label kept "Play"; enabling reads the
        // current language afresh and listens again.
        Assert.Equal(0, _manager.LanguageChanged.ListenerCount);

        localised.Enabled = true;
        Assert.Equal("Spielen", label.Text);
    }

    [Fact]
    public void Empty_term_leaves_the_authored_text()
    {
        var (label, _) = LabelWithTerm("");
        Assert.Equal("authored", label.Text);
    }

    [Fact]
    public void Explicit_target_wins_and_a_missing_one_is_reported_once()
    {
        using var log = new LogCapture();
        var other = new SceneObject("elsewhere").AddComponent<Label>();
        var obj = new SceneObject("no label");
        var localised = obj.AddComponent<LocalisedText>();
        // Both assignments find no label, yet only the first is logged, so the report is once per
        // component and not once per term.
        localised.Term = "Play";
        localised.Term = "Back";
        Assert.Equal(1, log.Count("no text label to show term 'Play'"));
        Assert.Single(log.Lines);

        // The target sits on another object. After Refresh it shows "Back", the latest term,
        // although that term could not be shown when it was set.
        localised.Target = other;
        localised.Refresh();
        Assert.Equal("Back", other.Text);
    }
}
