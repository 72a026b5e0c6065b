using System.Text.Json;

namespace Kelvo.Desktop.Tests.UI;

/// <summary>
/// Opens the gallery in a real window (under Xvfb), takes a screenshot and checks its pixels: Latin and
/// Greek text drawn with a real font that has every glyph, ink where the text is measured to be, the palette
/// where the panels and the primary button are.
/// </summary>
public sealed class GalleryWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("kelvo-gallery-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    (PngPicture Picture, JsonElement Report) Run()
    {
        string shot = Path.Combine(_dir, "gallery.png"), report = Path.Combine(_dir, "gallery.json");
        var result = KelvoProgram.RunWithDisplay("--ui-gallery", "--no-msaa", "--data", Path.Combine(_dir, "data"), "--frames", "20", "--screenshot", shot, "--report", report);
        Assert.True(result.ExitCode == 0, $"the gallery exited with {result.ExitCode}:\n{result.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (new PngPicture(shot), json.RootElement.Clone());
    }

    static JsonElement Label(JsonElement report, string suffix) =>
        report.GetProperty("labels").EnumerateArray().Single(l => l.GetProperty("name").GetString()!.EndsWith(suffix, StringComparison.Ordinal));

    [Fact]
    public void The_gallery_shows_readable_latin_and_greek_text_in_its_palette()
    {
        var (picture, report) = Run();
        Assert.Equal(1280, picture.Width);
        Assert.Equal(720, picture.Height);

        foreach (var label in report.GetProperty("labels").EnumerateArray())
        {
            string name = label.GetProperty("name").GetString()!;
            Assert.False(label.GetProperty("builtInFont").GetBoolean(), $"{name} fell back to the built-in font");
            Assert.True(label.GetProperty("missing").GetArrayLength() == 0, $"{name} lacks glyphs: {label.GetProperty("missing")}");
        }

        // Left-aligned lines, Greek and Latin: ink spans the measured width from the label's left edge.
        foreach (var suffix in new[] { "Controls/Heading", "Subtitle", "Text and Images/Heading", "Title" })
        {
            var label = Label(report, suffix);
            var (left, right, share) = Ink(picture, label);
            double x = label.GetProperty("x").GetDouble(), preferred = label.GetProperty("preferredWidth").GetDouble();
            Assert.InRange(left, x - 1, x + 6);
            Assert.InRange(right - left, preferred * 0.9, preferred * 1.05);
            Assert.InRange(share, 0.03, 0.6);
        }

        // The panel's dark translucent blue and the amber primary button.
        var panel = picture.At(60, 660);
        Assert.True(panel.B > panel.R + 0.04f && panel.B < 0.35f, $"panel colour {panel}");
        var start = picture.At(80, 190);
        Assert.True(start.R > 0.8f && start.G > 0.55f && start.B < 0.35f, $"primary button colour {start}");
    }

    /// <summary>The columns of the label's box that hold light (text) pixels, and the share of such pixels.</summary>
    static (int Left, int Right, double Share) Ink(PngPicture picture, JsonElement label)
    {
        int x0 = (int)label.GetProperty("x").GetDouble(), y0 = (int)label.GetProperty("y").GetDouble();
        int x1 = x0 + (int)label.GetProperty("width").GetDouble(), y1 = y0 + (int)label.GetProperty("height").GetDouble();
        int left = int.MaxValue, right = -1, ink = 0, all = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(picture.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(picture.Width, x1); x++)
            {
                all++;
                var (r, g, b) = picture.At(x, y);
                // Light text on the dark UI.
                if (r + g + b < 3 * 0.47f) continue;
                ink++;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
            }
        }
        return (left, right, all == 0 ? 0 : ink / (double)all);
    }
}
