/*
 * Checks how a font request becomes a file path, with no fontconfig needed on the machine. The
 * parsing tests hand fc-match and fc-list text straight to the static pickers, while the resolving
 * tests pass a fake `run` delegate that returns the tool's output, or null for no answer. Paths in
 * that text mostly point at small files made by `FontFile` in a temporary folder, because the
 * locator looks at the disk before it accepts a path. `Dispose` removes the folder after each
 * test.
 */
using Kelvo.Desktop.UI.Fonts;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.Tests.UI;

public sealed class FontLocatorTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("kelvo-fonts-").FullName;

    string FontFile(string name)
    {
        string path = Path.Combine(_dir, name);
        // Every file gets the same four bytes, so a test that tells a .t1 from a .ttf does so by
        // name and not by content.
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0 });
        return path;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_first_truetype_or_opentype_file_of_fc_match_wins()
    {
        string t1 = FontFile("NimbusSans.t1"), ttf = FontFile("DejaVuSans.ttf"), otf = FontFile("Other.otf");
        // The first path exists but has the wrong type, the second has the right type but does not
        // exist, so the third wins; the .otf after it shows that order decides between two usable
        // files.
        string output = $"{t1}\n/missing/Gone.ttf\n{ttf}\n{otf}\n";
        Assert.Equal(ttf, FontLocator.PickFromMatches(output, FontLocator.Usable));
        Assert.Null(FontLocator.PickFromMatches($"{t1}\n\n", FontLocator.Usable));
    }

    [Theory]
    [InlineData("sans-serif", false, "DejaVuSans.ttf")]
    [InlineData("sans-serif", true, "DejaVuSans-Bold.ttf")]
    [InlineData("Noto Serif", false, "NotoSerif-Regular.ttf")]
    public void From_fc_list_a_matching_family_in_the_right_weight_upright_is_chosen(string family, bool bold, string expected)
    {
        // The monospaced and oblique faces stand before the wanted one, so taking the first DejaVu
        // line would fail the test.
        string listing = string.Join('\n',
            $"{FontFile("DejaVuSansMono.ttf")}|DejaVu Sans Mono|Book",
            $"{FontFile("DejaVuSans-Oblique.ttf")}|DejaVu Sans|Oblique",
            $"{FontFile("DejaVuSans.ttf")}|DejaVu Sans|Book",
            $"{FontFile("DejaVuSans-Bold.ttf")}|DejaVu Sans|Bold",
            $"{FontFile("NotoSerif-Regular.ttf")}|Noto Serif|Regular",
            $"{_dir}/NimbusSans.pfb|Nimbus Sans|Regular");
        var picked = FontLocator.PickFromListing(listing, new UiFont { Family = family, Bold = bold }, FontLocator.Usable);
        Assert.Equal(Path.Combine(_dir, expected), picked);
    }

    [Fact]
    public void Fontconfig_is_asked_for_greek_coverage_in_the_weight_and_fc_list_is_the_second_try()
    {
        string regular = FontFile("Sans.ttf");
        var asked = new List<string>();
        var locator = new FontLocator(run: (program, args) =>
        {
            asked.Add(program + " " + string.Join(' ', args));
            // Null from fc-match makes the locator go on to fc-list, whose lines hold path, family
            // and style.
            return program == "fc-list" ? $"{regular}|Some Sans|Regular\n" : null;
        });

        Assert.Equal(regular, locator.Resolve(UiFont.DefaultBold));
        Assert.Contains("fc-match -s -f %{file}\n sans-serif:lang=el:weight=bold", asked);
        Assert.Contains(asked, a => a.StartsWith("fc-list :lang=el", StringComparison.Ordinal));
        // Asking again for the same font leaves the count at two, one call per program, so the
        // first answer must have been remembered.
        locator.Resolve(UiFont.DefaultBold);
        Assert.Equal(2, asked.Count);
    }

    [Fact]
    public void A_font_file_named_in_the_settings_is_used_for_all_text_and_a_missing_one_is_ignored()
    {
        string chosen = FontFile("Chosen.otf");
        // The delegate throws, so any call to fontconfig fails the test instead of passing
        // unnoticed.
        var withSetting = new FontLocator(chosen, run: (_, _) => throw new InvalidOperationException("fontconfig must not be asked"));
        Assert.Equal(chosen, withSetting.Resolve(UiFont.Default));
        Assert.Equal(chosen, withSetting.Resolve(UiFont.DefaultBold));

        string system = FontFile("System.ttf");
        var broken = new FontLocator(Path.Combine(_dir, "nope.ttf"), run: (_, _) => system + "\n");
        Assert.Equal(system, broken.Resolve(UiFont.Default));
    }

    [Fact]
    public void Without_fontconfig_and_files_the_answer_is_the_built_in_font()
    {
        var locator = new FontLocator(run: (_, _) => null);
        Assert.Null(locator.Resolve(UiFont.Default));
        // A font that names its own absent file ends in the same null as one that names none.
        Assert.Null(locator.Resolve(new UiFont { File = Path.Combine(_dir, "absent.ttf") }));
    }
}
