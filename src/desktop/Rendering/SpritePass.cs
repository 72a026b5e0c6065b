/*
 * Draws a frame's sprites in a fixed back-to-front order set by their sorting numbers, not by
 * their distance from the camera. Sort must run before the frame's Draw calls: it fills the list
 * that each camera's Draw then walks, filtering by layer. Every sprite reuses one unit quad,
 * stretched and placed by its own matrix. Draw changes culling, depth-write and blend state and
 * puts them back before returning, so later passes do not inherit them.
 */
using System.Numerics;
using Kelvo.Desktop.Rendering.Recording;
using Kelvo.Platform;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Sprites: unlit textured quads, alpha blended over the opaque scene without writing depth, drawn from both
/// sides, lowest <see cref="SpriteRenderer.SortingOrder"/> first (equal orders keep their enabling order).
/// Glow sprites (glare, halos) are added to what is behind them and fogged less: lights pierce fog.
/// </summary>
sealed unsafe class SpritePass : IDisposable
{
    readonly List<SpriteRenderer> _sorted = new();
    readonly RlMesh _quad;
    const float GlowFog = 0.3f;

    public SpritePass() => _quad = MakeQuad();

    /// <summary>Sorts once per frame; cameras then draw the same order.</summary>
    public void Sort(List<SpriteRenderer> sprites)
    {
        _sorted.Clear();
        _sorted.AddRange(sprites);
        // Insertion sort: stable and allocation-free; sprite counts are small.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var s = _sorted[i];
            int j = i - 1;
            // Strictly greater, so equal orders never pass each other: orders 2, 0, 2, 1 become 0,
            // 1, 2, 2 with the two 2s still in incoming order.
            while (j >= 0 && _sorted[j].SortingOrder > s.SortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = s;
        }
    }

    /// <returns>The draw calls made.</returns>
    public int Draw(int cullingMask, LitShader shader, TextureCache textures, IDrawRecorder? recorder)
    {
        if (_sorted.Count == 0) return 0;
        int draws = 0;
        bool additive = false;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var sprite = _sorted[i];
            if (!RenderLayers.InMask(cullingMask, sprite.Object.Layer)) continue;
            Vector2 size = sprite.Size;
            // Row-vector order: scale, shift by the pivot, then go to world. With size (2, 4) and
            // pivot (0.5, 0.5) the unit quad spans -1 to 1 by -2 to 2, which puts the pivot on the
            // transform's origin.
            var model = Matrix4x4.CreateScale(size.X, size.Y, 1f)
                        * Matrix4x4.CreateTranslation(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, 0f)
                        * sprite.Transform.LocalToWorld;
            var surface = LitSurface.Of(sprite.Color, textures.Get(sprite.Texture), Kelvo.Platform.Color.Black, unlit: true);
            if (sprite.Glow) surface = surface with { FogScale = GlowFog };
            // Blend mode changes only where glow and plain sprites meet in the order.
            // Layer-skipped sprites never get here, so the flag matches the mode actually set.
            if (sprite.Glow != additive)
            {
                additive = sprite.Glow;
                if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                else Raylib.EndBlendMode();
            }
            // Raylib's matrices take column vectors, hence the transpose; the recorder receives
            // this same transposed matrix.
            var transform = Matrix4x4.Transpose(model);
            shader.SetSurface(surface);
            Raylib.DrawMesh(_quad, shader.Material, transform);
            recorder?.Draw(new DrawRecord(_quad, sprite.Glow ? DrawState.GlowSprite : DrawState.Sprite, surface, transform));
            draws++;
        }
        // Needed when the last sprite drawn was a glow, or additive blending would leak into
        // whatever is drawn next.
        if (additive) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return draws;
    }

    static RlMesh MakeQuad()
    {
        var quad = new RlMesh(4, 2);
        quad.AllocVertices();
        quad.AllocNormals();
        quad.AllocTexCoords();
        quad.AllocColors();
        quad.AllocIndices();
        // Corners run from 0 to 1, not centred, because Draw's pivot shift is a fraction of the
        // size measured from the lower-left corner.
        ReadOnlySpan<float> corners = [0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0];
        corners.CopyTo(quad.VerticesAs<float>());
        ReadOnlySpan<float> normals = [0, 0, -1, 0, 0, -1, 0, 0, -1, 0, 0, -1];
        normals.CopyTo(quad.NormalsAs<float>());
        ReadOnlySpan<float> uvs = [0, 0, 1, 0, 1, 1, 0, 1];
        uvs.CopyTo(quad.TexCoordsAs<float>());
        quad.ColorsAs<byte>().Fill(255);
        ReadOnlySpan<ushort> indices = [0, 1, 2, 0, 2, 3];
        indices.CopyTo(quad.IndicesAs<ushort>());
        Raylib.UploadMesh(ref quad, false);
        return quad;
    }

    public void Dispose() => Raylib.UnloadMesh(_quad);
}
