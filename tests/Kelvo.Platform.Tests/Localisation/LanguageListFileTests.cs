/*
 * Checks the parser of the language list on CSV text held in the tests: one valid list, then one
 * broken list per kind of error. Parse also takes a file name, which it uses only to begin its
 * error messages, as far as these tests can see; no file is opened by them.
 */
using Kelvo.Platform.Localisation;

namespace Kelvo.Platform.Tests.Localisation;

public class LanguageListFileTests
{
    [Fact]
    public void Languages_keep_file_order_direction_and_enabled_flag()
    {
        // Flags are accepted in several spellings: "true", "no", "FALSE" and "1" all occur here.
        var list = LanguageListFile.Parse("Code,Name,RightToLeft,Enabled\nen,English,false,true\nar,العربية,true,no\npt-BR,Português,FALSE,1\n", "languages.csv");

        Assert.Equal(new[]
        {
            new LanguageInfo("en", "English", false, true),
            new LanguageInfo("ar", "العربية", true, false),
            new LanguageInfo("pt-BR", "Português", false, true),
        }, list);
    }

    [Theory]
    [InlineData("Code,Name,RightToLeft,Enabled\nEN,English,false,true\n", "line 2: Code 'EN' is not a language code")]
    [InlineData("Code,Name,RightToLeft,Enabled\nen,English,maybe,true\n", "line 2: RightToLeft 'maybe' is not true or false")]
    [InlineData("Code,Name,RightToLeft,Enabled\nen,English,false,true\nen,Anglais,false,true\n", "line 3: language 'en' is listed twice")]
    [InlineData("Code,Name,RightToLeft,Enabled\nen,,false,true\n", "line 2: Name of 'en' is empty")]
    [InlineData("Code,Name,Enabled\nen,English,true\n", "column 'RightToLeft' is missing")]
    [InlineData("Code,Name,RightToLeft,Enabled,Flag\nen,English,false,true,x\n", "unknown column 'Flag'")]
    [InlineData("Code,Name,RightToLeft,Enabled\n", "no languages listed")]
    public void Bad_language_lists_are_errors_naming_file_line_and_field(string csv, string fragment)
    {
        var e = Assert.Throws<InvalidDataException>(() => LanguageListFile.Parse(csv, "languages.csv"));
        Assert.StartsWith("languages.csv", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}
