using System.Diagnostics;
using System.Text.Json;
using StbImageSharp;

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

    sealed record Shot(ImageResult Image, JsonElement Report)
    {
        public (int R, int G, int B) Pixel(int x, int y)
        {
            int i = (y * Image.Width + x) * 4;
            return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
        }

        public JsonElement Label(string suffix) =>
            Report.GetProperty("labels").EnumerateArray().Single(l => l.GetProperty("name").GetString()!.EndsWith(suffix, StringComparison.Ordinal));
    }

    Shot Run()
    {
        string kelvo = Path.Combine(AppContext.BaseDirectory, "kelvo.dll");
        string shot = Path.Combine(_dir, "gallery.png"), report = Path.Combine(_dir, "gallery.json");
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var args = new List<string> { "dotnet", kelvo, "--ui-gallery", "--frames", "20", "--screenshot", shot, "--report", report };
        if (FindOnPath("xvfb-run") is { } xvfb)
        {
            info.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) info.ArgumentList.Add(a);
        }
        else if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
        {
            info.FileName = args[0];
            args.RemoveAt(0);
        }
        else
        {
            throw new InvalidOperationException("the gallery window test needs xvfb-run (install Xvfb) or a display");
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the gallery did not finish within two minutes");
        Assert.True(process.ExitCode == 0, $"the gallery exited with {process.ExitCode}:\n{stdout.Result}\n{stderr.Result}");

        using var png = File.OpenRead(shot);
        var image = ImageResult.FromStream(png, ColorComponents.RedGreenBlueAlpha);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return new Shot(image, json.RootElement.Clone());
    }

    static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    [Fact]
    public void The_gallery_shows_readable_latin_and_greek_text_in_its_palette()
    {
        var shot = Run();
        Assert.Equal(1280, shot.Image.Width);
        Assert.Equal(720, shot.Image.Height);

        foreach (var label in shot.Report.GetProperty("labels").EnumerateArray())
        {
            string name = label.GetProperty("name").GetString()!;
            Assert.False(label.GetProperty("builtInFont").GetBoolean(), $"{name} fell back to the built-in font");
            Assert.True(label.GetProperty("missing").GetArrayLength() == 0, $"{name} lacks glyphs: {label.GetProperty("missing")}");
        }

        // Left-aligned lines: ink spans the measured width from the label's left edge.
        foreach (var suffix in new[] { "Controls/Heading", "Subtitle", "Text and Images/Heading", "Title" })
        {
            var label = shot.Label(suffix);
            var (left, right, share) = Ink(shot, label);
            double x = label.GetProperty("x").GetDouble(), preferred = label.GetProperty("preferredWidth").GetDouble();
            Assert.InRange(left, x - 1, x + 6);
            Assert.InRange(right - left, preferred * 0.9, preferred * 1.05);
            Assert.InRange(share, 0.03, 0.6);
        }

        // The panel's dark translucent blue and the amber primary button.
        var panel = shot.Pixel(60, 660);
        Assert.True(panel.B > panel.R + 10 && panel.B < 90, $"panel colour {panel}");
        var start = shot.Pixel(80, 190);
        Assert.True(start.R > 200 && start.G > 140 && start.B < 90, $"primary button colour {start}");
    }

    /// <summary>Columns of the label's box holding text-coloured pixels, and the share of such pixels.</summary>
    static (int Left, int Right, double Share) Ink(Shot shot, JsonElement label)
    {
        int x0 = (int)label.GetProperty("x").GetDouble(), y0 = (int)label.GetProperty("y").GetDouble();
        int x1 = x0 + (int)label.GetProperty("width").GetDouble(), y1 = y0 + (int)label.GetProperty("height").GetDouble();
        int left = int.MaxValue, right = -1, ink = 0, all = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Image.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Image.Width, x1); x++)
            {
                all++;
                var (r, g, b) = shot.Pixel(x, y);
                // Light text on the dark UI: bright, close to grey or the muted blue-grey.
                if (r + g + b < 3 * 120) continue;
                ink++;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
            }
        }
        return (left, right, all == 0 ? 0 : ink / (double)all);
    }
}
