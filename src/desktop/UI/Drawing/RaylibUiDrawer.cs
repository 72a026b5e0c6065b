using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Desktop.UI.Fonts;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Raylib_cs;
using Color = Kelvo.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Kelvo.Desktop.UI.Drawing;

/// <summary>
/// Draws the UI's drawing steps with raylib over what the cameras drew: rounded rectangles, textures,
/// radial fills, text glyph by glyph from the atlas of the exact pixel size, clipping with the scissor.
/// Works in raylib's 2D state (origin top-left); the UI's steps are bottom-left, so y is flipped here.
/// </summary>
public sealed class RaylibUiDrawer
{
    readonly FontCache _fonts;
    readonly IUiTextureSource _textures;
    readonly UiDrawList _list = new();
    readonly OpaquePictures _opaque = new();
    // The step that hides what the screen had before it in this frame's list, or -1.
    int _cover = -1;
    Rect[] _clips = new Rect[8];
    int _clipDepth;
    float _height;
    bool _inTexture;

    public RaylibUiDrawer(FontCache fonts, IUiTextureSource textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Builds this frame's drawing steps and adds them to the frame's fingerprint (before <see cref="Draw"/>).</summary>
    public void Prepare(Engine engine, ref FrameFingerprint fingerprint)
    {
        UiSystem.Of(engine).BuildDrawList(_list);
        UiFingerprint.Add(ref fingerprint, _list);
        _cover = Cover(engine);
    }

    /// <summary>Whether the steps <see cref="Prepare"/> built paint every pixel of the screen with nothing see-through.</summary>
    public bool CoversScreen => _cover >= 0;

    /// <summary>Draws the steps <see cref="Prepare"/> built.</summary>
    public void Draw(Engine engine)
    {
        _height = engine.Screen.Height;
        _clipDepth = 0;
        int cover = _cover;
        bool onScreen = true;
        for (int i = 0; i < _list.Count; i++)
        {
            ref var c = ref _list[i];
            if (i < cover && onScreen && c.Kind is UiDrawKind.Rect or UiDrawKind.Texture or UiDrawKind.RadialFill or UiDrawKind.Text) continue;
            if (i == cover)
            {
                DrawUnblended(c);
                continue;
            }
            switch (c.Kind)
            {
                case UiDrawKind.BeginCanvas:
                    BeginCanvas(c.Target, engine.Screen.Height);
                    onScreen = c.Target is null;
                    break;
                case UiDrawKind.Rect: DrawRect(c); break;
                case UiDrawKind.Texture: DrawTexture(c); break;
                case UiDrawKind.RadialFill: DrawRadial(c); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.PushClip: PushClip(c.Rect); break;
                case UiDrawKind.PopClip: PopClip(); break;
            }
        }
        if (_clipDepth > 0) Raylib.EndScissorMode();
        _clipDepth = 0;
        if (_inTexture) Raylib.EndTextureMode();
        _inTexture = false;
        // Hand the batched quads to the GPU now, so a screenshot taken before the buffers swap sees the UI.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The step that hides what the screen had before it, or -1 (see <see cref="ScreenCover"/>).</summary>
    int Cover(Engine engine)
    {
        int cover = ScreenCover.Last(_list, engine.Screen.Width, engine.Screen.Height, _opaque);
        // A picture that is not on the GPU is not drawn: it would hide nothing.
        if (cover >= 0 && _list[cover].Texture is { } texture && !_textures.TryGet(texture, out _, out _)) return -1;
        return cover;
    }

    // Every pixel of the step is opaque, so blending would give the same colours at a higher cost.
    void DrawUnblended(in UiDrawCommand c)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (c.Kind == UiDrawKind.Rect) DrawRect(c);
        else DrawTexture(c);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void BeginCanvas(RenderTexture? target, int screenHeight)
    {
        if (_clipDepth > 0) Raylib.EndScissorMode();
        _clipDepth = 0;
        if (_inTexture) Raylib.EndTextureMode();
        _inTexture = false;
        _height = screenHeight;
        if (target is not null && _textures.TryGetTarget(target, out var rt))
        {
            Raylib.BeginTextureMode(rt);
            _inTexture = true;
            _height = rt.Texture.Height;
        }
    }

    Rectangle ToRaylib(Rect r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    static RlColor ToRaylib(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RlColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    static int Segments(float radius) => Math.Clamp((int)(radius * 0.5f) + 4, 4, 24);

    void DrawRect(in UiDrawCommand c)
    {
        var rect = ToRaylib(c.Rect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float shortest = MathF.Min(rect.Width, rect.Height);
        float radius = MathF.Min(c.CornerRadius, shortest * 0.5f);
        if (c.Color.A > 0f)
        {
            if (radius >= 0.5f) Raylib.DrawRectangleRounded(rect, radius * 2f / shortest, Segments(radius), ToRaylib(c.Color));
            else Raylib.DrawRectangleRec(rect, ToRaylib(c.Color));
        }
        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            float t = MathF.Min(c.OutlineWidth, shortest * 0.5f);
            // raylib strokes outside the rectangle; inset it so the outline lies inside the edge.
            var inner = new Rectangle(rect.X + t, rect.Y + t, rect.Width - 2f * t, rect.Height - 2f * t);
            float innerShort = MathF.Min(inner.Width, inner.Height);
            float innerRadius = MathF.Max(0f, radius - t);
            if (innerRadius >= 0.5f && innerShort > 0f)
                Raylib.DrawRectangleRoundedLinesEx(inner, MathF.Min(1f, innerRadius * 2f / innerShort), Segments(radius), t, ToRaylib(c.OutlineColor));
            else
                Raylib.DrawRectangleLinesEx(rect, t, ToRaylib(c.OutlineColor));
        }
    }

    void DrawTexture(in UiDrawCommand c)
    {
        if (c.Texture is null || !_textures.TryGet(c.Texture, out var gpu, out bool bottomUp)) return;
        var dst = ToRaylib(c.Rect);
        float w = gpu.Width, h = gpu.Height;
        // A negative source height flips the picture: render targets store their bottom row first.
        Rectangle src = bottomUp
            ? new Rectangle(c.Uv.X * w, c.Uv.Y * h, c.Uv.Width * w, -c.Uv.Height * h)
            : new Rectangle(c.Uv.X * w, (1f - c.Uv.Y - c.Uv.Height) * h, c.Uv.Width * w, c.Uv.Height * h);
        Raylib.DrawTexturePro(gpu, src, dst, Vector2.Zero, 0f, ToRaylib(c.Color));
    }

    void DrawRadial(in UiDrawCommand c)
    {
        var rect = ToRaylib(c.Rect);
        if (rect.Width <= 0f || rect.Height <= 0f || c.Fill <= 0f) return;
        uint textureId = Rlgl.GetTextureIdDefault();
        bool bottomUp = false;
        if (c.Texture is not null && _textures.TryGet(c.Texture, out var gpu, out bottomUp)) textureId = gpu.Id;
        var color = ToRaylib(c.Color);
        float cx = rect.X + rect.Width * 0.5f, cy = rect.Y + rect.Height * 0.5f;
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        float sweep = 360f * MathsExtra.Clamp01(c.Fill) * (c.Clockwise ? -1f : 1f);
        int steps = Math.Max(2, (int)(MathF.Abs(sweep) / 6f));

        Rlgl.CheckRenderBatchLimit(steps * 3);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < steps; i++)
        {
            float a0 = (c.FillStartDegrees + sweep * i / steps) * MathsExtra.Deg2Rad;
            float a1 = (c.FillStartDegrees + sweep * (i + 1) / steps) * MathsExtra.Deg2Rad;
            // raylib keeps triangles wound counter-clockwise on the screen (y down): the smaller angle first.
            float first = MathF.Min(a0, a1), second = MathF.Max(a0, a1);
            Vertex(cx, cy, rect, c.Uv, bottomUp);
            Vertex(cx + MathF.Cos(first) * rx, cy - MathF.Sin(first) * ry, rect, c.Uv, bottomUp);
            Vertex(cx + MathF.Cos(second) * rx, cy - MathF.Sin(second) * ry, rect, c.Uv, bottomUp);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(float x, float y, Rectangle rect, Rect uv, bool bottomUp)
    {
        // Position within the rectangle, 0..1 from its top-left, mapped into the UV part of the texture.
        float u = (x - rect.X) / rect.Width, down = (y - rect.Y) / rect.Height;
        float tu = uv.X + u * uv.Width;
        float tv = bottomUp ? uv.Y + (1f - down) * uv.Height : 1f - (uv.Y + (1f - down) * uv.Height);
        Rlgl.TexCoord2f(tu, tv);
        Rlgl.Vertex2f(x, y);
    }

    unsafe void DrawText(in UiDrawCommand c)
    {
        if (c.Text is null || c.Font is null || c.Length <= 0) return;
        var atlas = _fonts.Get(c.Font, c.PixelSize);
        var font = atlas.Font;
        float scale = c.PixelSize > 0 ? c.DrawSize / c.PixelSize * atlas.Scale : atlas.Scale;
        var tint = ToRaylib(c.Color);
        var box = ToRaylib(c.Rect);
        // Whole pixels keep glyphs crisp at their own size.
        float penX = MathF.Round(box.X), top = MathF.Round(box.Y);
        float pad = font.GlyphPadding;
        string text = c.Text;
        int end = Math.Min(text.Length, c.Start + c.Length);
        for (int i = c.Start; i < end; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            int index = atlas.GlyphIndex(codepoint);
            if (index < 0) continue;
            font = atlas.Font;
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint is not (' ' or '\t') && rec.Width > 0f)
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dst = new Rectangle(penX + (glyph.OffsetX - pad) * scale, top + (glyph.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            penX += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width + glyph.OffsetX) * scale;
        }
    }

    void PushClip(Rect rect)
    {
        if (_clipDepth == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipDepth++] = rect;
        ApplyClip(rect);
    }

    void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else ApplyClip(_clips[_clipDepth - 1]);
    }

    void ApplyClip(Rect r)
    {
        var rect = ToRaylib(r);
        int x = (int)MathF.Floor(rect.X), y = (int)MathF.Floor(rect.Y);
        int w = (int)MathF.Ceiling(rect.X + rect.Width) - x, h = (int)MathF.Ceiling(rect.Y + rect.Height) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }
}
