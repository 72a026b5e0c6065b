/*
 * Keeps one GPU copy per engine texture or render texture, made on first request and reused until
 * Dispose. TryGet sends render textures to TryGetTarget and handles other textures itself,
 * uploading again when their version moves on. The handles belong to this cache, so callers must
 * not unload them, and calls need the window's graphics context.
 */
using Kelvo.Platform.Services;
using Raylib_cs;
using PlatformTexture = Kelvo.Platform.Texture;
using PlatformRenderTexture = Kelvo.Platform.RenderTexture;

namespace Kelvo.Desktop.UI.Drawing;

/// <summary>
/// Uploads the textures UI draws: pixels made by code (again when they change), content pictures by path,
/// and render targets for render textures. Stands in until the renderer's own caches are shared with the UI.
/// </summary>
public sealed class UiTextureCache : IUiTextureSource, IDisposable
{
    readonly string? _contentRoot;
    /// <summary>
    /// Keyed by object, not by content: two textures with equal pixels get separate GPU copies.
    /// </summary>
    readonly Dictionary<PlatformTexture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PlatformRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Textures whose upload failed; they are refused from then on, so a missing file is not looked
    /// for and logged on each draw.
    /// </summary>
    readonly HashSet<PlatformTexture> _failed = new(ReferenceEqualityComparer.Instance);

    public UiTextureCache(string? contentRoot = null) => _contentRoot = contentRoot;

    public bool TryGet(PlatformTexture texture, out Texture2D gpu, out bool bottomUp)
    {
        bottomUp = false;
        gpu = default;
        if (texture is PlatformRenderTexture render)
        {
            if (!TryGetTarget(render, out var target)) return false;
            gpu = target.Texture;
            bottomUp = true;
            return true;
        }
        if (_failed.Contains(texture)) return false;
        if (_textures.TryGetValue(texture, out var known))
        {
            // Same GPU texture, new pixels: version 3 stored against version 4 on the texture
            // overwrites the copy in place, so its id stays valid.
            if (known.Version != texture.Version && texture.Pixels is { } changed) Update(known.Gpu, changed);
            _textures[texture] = (known.Gpu, texture.Version);
            gpu = known.Gpu;
            return true;
        }
        if (!Upload(texture, out gpu))
        {
            _failed.Add(texture);
            return false;
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[texture] = (gpu, texture.Version);
        return true;
    }

    public bool TryGetTarget(PlatformRenderTexture texture, out RenderTexture2D target)
    {
        if (_targets.TryGetValue(texture, out target))
        {
            if (target.Texture.Width == texture.Width && target.Texture.Height == texture.Height) return true;
            // The size changed, so the old target is freed before its entry is replaced; what was
            // drawn in it is lost.
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[texture] = target;
        return target.Id != 0;
    }

    unsafe bool Upload(PlatformTexture texture, out Texture2D gpu)
    {
        gpu = default;
        if (texture.Pixels is { } pixels)
        {
            // Pinned because raylib reads the array through a raw pointer during the call. The
            // image only borrows that memory, so it must not be unloaded.
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
            return gpu.Id != 0;
        }
        if (texture.ContentPath is { } path && _contentRoot is not null)
        {
            string full = Path.Combine(_contentRoot, path);
            if (File.Exists(full)) gpu = Raylib.LoadTexture(full);
            // Id 0 covers both a missing file and one raylib could not read.
            if (gpu.Id != 0) return true;
            Log.Error($"UI: could not load the picture '{path}' (looked in {_contentRoot}).");
        }
        return false;
    }

    static unsafe void Update(Texture2D gpu, byte[] pixels)
    {
        // The size comes from the GPU texture, so the array must hold at least width × height × 4
        // bytes.
        fixed (byte* data = pixels) Raylib.UpdateTexture(gpu, data);
    }

    /// <summary>
    /// Must run while the graphics context still exists. A target's colour texture is never stored
    /// in _textures, so it is released once, with its target.
    /// </summary>
    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values) Raylib.UnloadTexture(gpu);
        foreach (var target in _targets.Values) Raylib.UnloadRenderTexture(target);
        _textures.Clear();
        _targets.Clear();
    }
}
