using Kelvo.Platform.Services;
using Raylib_cs;

namespace Kelvo.Desktop.UI.Fonts;

/// <summary>
/// One font file rasterised at one pixel size, for the codepoints text has needed so far: Latin-1, Latin
/// Extended-A, Greek and Coptic and general punctuation from the start, and the whole 128-codepoint block of
/// any other codepoint the first time it is asked for (one reload per new block). Without a file it is
/// raylib's built-in font, scaled.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    static readonly (int From, int To)[] StartRanges =
    {
        (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x370, 0x3FF), (0x2000, 0x206F), (0x20AC, 0x20AC),
    };

    readonly HashSet<int> _wanted = new();
    readonly HashSet<int> _blocksLoaded = new();
    readonly Dictionary<int, int> _glyphIndex = new();
    Font _font;
    bool _loaded;
    float _scale = 1f;

    public FontAtlas(string? file, int pixelSize)
    {
        File = file;
        PixelSize = Math.Max(1, pixelSize);
        foreach (var (from, to) in StartRanges)
        {
            for (int c = from; c <= to; c++) _wanted.Add(c);
        }
        Load();
    }

    /// <summary>The font file, or null for the built-in font.</summary>
    public string? File { get; }

    public int PixelSize { get; }

    public bool IsBuiltIn { get; private set; }

    public Font Font => _font;

    /// <summary>Pixels per unit of the loaded font (1 for a file loaded at its size; more for the small built-in font).</summary>
    public float Scale => _scale;

    /// <summary>Index of a codepoint's glyph, loading its block when it is new; -1 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphIndex.TryGetValue(codepoint, out int index)) return index;
        if (!IsBuiltIn && _blocksLoaded.Add(codepoint >> 7))
        {
            int start = codepoint & ~127;
            for (int c = Math.Max(0x20, start); c < start + 128; c++) _wanted.Add(c);
            Load();
            if (_glyphIndex.TryGetValue(codepoint, out index)) return index;
        }
        return _glyphIndex.TryGetValue('?', out int fallback) ? fallback : -1;
    }

    /// <summary>Whether the loaded font has a real glyph (not an empty box) for a codepoint.</summary>
    public unsafe bool Covers(int codepoint)
    {
        int index = GlyphIndex(codepoint);
        return index >= 0 && _font.Glyphs[index].Value == codepoint;
    }

    /// <summary>The pen advance for a codepoint, in pixels.</summary>
    public unsafe float Advance(int codepoint)
    {
        int index = GlyphIndex(codepoint);
        if (index < 0) return PixelSize * 0.5f;
        var glyph = _font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width + glyph.OffsetX;
        return advance * _scale;
    }

    unsafe void Load()
    {
        Unload();
        if (File is not null)
        {
            var codepoints = new int[_wanted.Count];
            _wanted.CopyTo(codepoints);
            Array.Sort(codepoints);
            var font = Raylib.LoadFontEx(File, PixelSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                _font = font;
                _loaded = true;
                IsBuiltIn = false;
                _scale = (float)PixelSize / font.BaseSize;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                for (int c = 0; c < codepoints.Length; c++) _blocksLoaded.Add(codepoints[c] >> 7);
                Index();
                return;
            }
            Log.Error($"Fonts: could not load '{File}' at {PixelSize} px; using the built-in font.");
        }
        _font = Raylib.GetFontDefault();
        _loaded = false;
        IsBuiltIn = true;
        _scale = (float)PixelSize / Math.Max(1, _font.BaseSize);
        Index();
    }

    unsafe void Index()
    {
        _glyphIndex.Clear();
        // Codepoints the file has no glyph for come back empty; leaving them out sends them to '?'.
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            if (_font.Recs[i].Width > 0f || _font.Glyphs[i].AdvanceX > 0) _glyphIndex.TryAdd(_font.Glyphs[i].Value, i);
        }
    }

    void Unload()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }

    public void Dispose() => Unload();
}
