using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI.Fonts;

/// <summary>
/// The rasterised fonts of the UI, one atlas per font file and pixel size actually drawn (so text is always
/// crisp, never a scaled bitmap). Needs the window's graphics context.
/// </summary>
public sealed class FontCache : IDisposable
{
    readonly FontLocator _locator;
    readonly Dictionary<(string? File, int Size), FontAtlas> _atlases = new();
    readonly HashSet<UiFont> _reportedBuiltIn = new();

    public FontCache(FontLocator locator) => _locator = locator;

    public FontLocator Locator => _locator;

    public FontAtlas Get(UiFont font, int pixelSize)
    {
        string? file = _locator.Resolve(font);
        if (file is null && _reportedBuiltIn.Add(font))
            Log.Info($"Fonts: no font file found for '{font}' (fontconfig gave none with Greek); using raylib's built-in font, which lacks Greek.");
        var key = (file, Math.Max(1, pixelSize));
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = new FontAtlas(file, key.Item2);
            _atlases[key] = atlas;
        }
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
    }
}
