/*
 * Writes a JSON account of the text on screen: the screen size, then one entry for each enabled
 * label that has text. Each entry joins the label's layout, converted to pixels, with the font
 * atlas for its pixel size, which also tells which characters the font cannot show. GalleryHost
 * calls it once, on the run's last frame.
 */
using System.Text.Json;
using Kelvo.Desktop.UI.Fonts;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI.Gallery;

/// <summary>
/// What a gallery run drew, for tests that look at the screenshot: each visible text label with its place
/// on the screen (pixels, origin top-left), its font file, and the characters that font lacks.
/// </summary>
static class GalleryReport
{
    public static void Write(string path, Engine engine, FontCache fonts)
    {
        // Made absolute first so that a bare file name still yields a folder to create.
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = File.Create(full);
        // Disposed before the stream, being declared after it, so its buffered JSON is flushed
        // while the file is still open.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("width", engine.Screen.Width);
        json.WriteNumber("height", engine.Screen.Height);
        json.WriteStartArray("labels");
        foreach (var label in engine.FindObjectsOfType<TextLabel>())
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0) continue;
            var rect = label.RectTransform.ScreenRect;
            float scale = label.RectTransform.RootCanvas?.ScaleFactor ?? 1f;
            // Font sizes are in canvas units: size 17 at scale 1.5 is 25.5, rounded to 26 pixels.
            // The floor of 1 covers tiny scales.
            int pixelSize = Math.Max(1, (int)MathF.Round(label.FontSize * scale));
            var atlas = fonts.Get(label.Font, pixelSize);
            json.WriteStartObject();
            json.WriteString("name", label.Object.Transform.HierarchyPath);
            json.WriteString("text", label.PlainText);
            json.WriteNumber("x", rect.X);
            // ScreenRect counts up from the bottom, so the top edge is flipped: on a screen 720
            // high, a YMax of 700 becomes y = 20.
            json.WriteNumber("y", engine.Screen.Height - rect.YMax);
            json.WriteNumber("width", rect.Width);
            json.WriteNumber("height", rect.Height);
            json.WriteNumber("preferredWidth", label.PreferredWidth * scale);
            json.WriteNumber("pixelSize", pixelSize);
            json.WriteString("fontFile", atlas.File);
            json.WriteBoolean("builtInFont", atlas.IsBuiltIn);
            json.WriteStartArray("missing");
            foreach (var rune in label.PlainText.EnumerateRunes())
            {
                // Capping the value before the cast stops a rune beyond 16 bits from wrapping
                // round to a space and being skipped. A missing character is listed once for each
                // time it occurs.
                if (!char.IsWhiteSpace((char)Math.Min(rune.Value, char.MaxValue)) && !atlas.Covers(rune.Value)) json.WriteNumberValue(rune.Value);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
