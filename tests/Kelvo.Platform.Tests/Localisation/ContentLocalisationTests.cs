/*
 * Loads the real localisation folder from the repository and checks its content, not the loader
 * alone, so an edit to the tables can fail these tests without any code change. Each test calls
 * Shipped for a manager of its own and then checks the languages, the completeness of the texts,
 * or the presence of terms that are looked up by name.
 */
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Tests.Support;

namespace Kelvo.Platform.Tests.Localisation;

/// <summary>The shipped tables load and give every language a text for every term.</summary>
public class ContentLocalisationTests
{
    static LocalisationManager Shipped()
    {
        var manager = new LocalisationManager("en");
        manager.LoadFolder(RepoPaths.Content("localisation"));
        return manager;
    }

    [Fact]
    public void Shipped_languages_are_english_german_french_greek_left_to_right()
    {
        var manager = Shipped();
        // The comparison includes order, so moving a language within the shipped list fails here
        // too.
        Assert.Equal(new[] { "en", "de", "fr", "el" }, manager.LanguageCodes);
        Assert.All(manager.Languages, l => Assert.False(l.RightToLeft));
    }

    [Fact]
    public void Every_term_has_a_text_in_every_language_and_placeholders_are_the_english_text()
    {
        var manager = Shipped();
        var table = manager.Sources[0];
        foreach (var term in table.Terms)
        {
            // The English text is fetched first because it must exist for each term and is what
            // placeholders are compared with below.
            Assert.True(table.TryGetText(term, "en", out var english) && english.Length > 0, $"{term} has no English text");
            foreach (var code in manager.LanguageCodes)
            {
                table.TryGetText(term, code, out var text);
                Assert.False(text.Length == 0, $"{term} has no '{code}' text (mark it as a placeholder with the English text)");
                // A placeholder marks a text not yet translated; it must equal the English one, so
                // changing the English text means updating its placeholders as well.
                if (table.IsPlaceholder(term, code)) Assert.Equal(english, text);
            }
        }
    }

    [Fact]
    public void Terms_the_game_looks_up_are_defined()
    {
        // Kept by hand: a term renamed or removed in the tables must be changed here too.
        string[] terms =
        {
            "Play", "Settings", "Back", "Continue", "Restart", "NextLevel", "Score", "Passed", "Perfect", "Failed", "GameOver",
            "Loading", "Level", "Camera", "ReplayTitle", "AITips", "LowQuality", "MediumQuality", "HighQuality",
            "Accelerate", "Decelerate", "BlinkerLeft", "BlinkerRight", "TurnLeft", "TurnRight", "FreelookLeft", "FreelookRight",
            "Mirror", "MirrorLeft", "MirrorRight", "MirrorCentral", "Wiper", "DistressFlares", "HighBeam", "Horn",
            "Validate", "SlowMotion", "Pause", "Sound", "Music", "Language", "Quality", "Resolution",
        };
        var manager = Shipped();
        // Passing the term as the message makes a failure name what is missing.
        Assert.All(terms, t => Assert.True(manager.HasTerm(t), t));
    }
}
