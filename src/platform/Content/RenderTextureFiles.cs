/*
 * Reads a render texture's JSON file in one pass over its properties, checking each value as it is
 * met, and afterwards makes sure both sides were given. Each call builds a new texture, so sharing
 * one per file is up to the caller. The caller's location serves only to resolve the path;
 * mistakes inside the file are reported against the file itself.
 */
using System.Text.Json;

namespace Kelvo.Platform.Content;

/// <summary>
/// Render targets named by content ("textures/street_probe.rendertexture.json": {"width": 384, "height": 256}),
/// so a scene can hand one texture to what draws into it and what shows it. One file is one texture.
/// </summary>
internal static class RenderTextureFiles
{
    /// <summary>
    /// Inclusive, and applied to each side separately.
    /// </summary>
    const int MaxSide = 8192;

    public static RenderTexture Load(ContentStore store, string path, ContentLocation at)
    {
        string full = store.Resolve(path, at);
        using var doc = ContentStore.ReadJson(full, path);
        var fileAt = new ContentLocation(path, null, null, null);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw fileAt.Error("a render texture is an object with a \"width\" and a \"height\"");
        // Zero marks a side as not given; Side never returns it, so the tests after the loop
        // cannot mistake a written value for a missing one.
        int width = 0, height = 0;
        bool smooth = true;
        foreach (var p in root.EnumerateObject())
        {
            var fieldAt = fileAt.WithField(p.Name);
            switch (p.Name)
            {
                case "width": width = Side(p.Value, fieldAt); break;
                case "height": height = Side(p.Value, fieldAt); break;
                case "smooth":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw fieldAt.Error("expected true or false");
                    smooth = p.Value.GetBoolean();
                    break;
                default: throw fieldAt.Error("unknown field (a render texture has \"width\", \"height\" and \"smooth\")");
            }
        }
        if (width == 0) throw fileAt.WithField("width").Error("a render texture needs a width");
        if (height == 0) throw fileAt.WithField("height").Error("a render texture needs a height");
        return new RenderTexture(width, height) { Name = path, Smooth = smooth };
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number; for 256.5 or a value
    /// beyond int it returns false, which ends in the same located error.
    /// </summary>
    static int Side(JsonElement value, ContentLocation at) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int side) && side is >= 1 and <= MaxSide
            ? side
            : throw at.Error($"expected a whole number of pixels from 1 to {MaxSide}, found {value.GetRawText()}");
}
