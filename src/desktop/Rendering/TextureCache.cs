using Kelvo.Platform.Services;
using Raylib_cs;
using EngineTexture = Kelvo.Platform.Texture;
using EngineRenderTexture = Kelvo.Platform.RenderTexture;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// A texture ready to sample. Pictures are stored top row first, render targets bottom row first;
/// <see cref="FlipV"/> says the shader must turn the first kind over so that every UV origin is bottom-left.
/// </summary>
readonly record struct GpuTexture(Texture2D Texture, bool FlipV);

/// <summary>
/// Uploads engine textures on first use and keeps them in the texture's backend slot: content pictures
/// (PNG) read from the content folder, pixels made by code (re-sent when their version changes), and
/// render textures (from <see cref="RenderTextureCache"/>). A picture that cannot be read is an error in
/// the log, naming the file, and draws white.
/// </summary>
sealed unsafe class TextureCache(RenderTextureCache renderTextures) : IDisposable
{
    sealed class Handle
    {
        public Texture2D Gpu;
        public int Version;
        public bool Failed;
    }

    readonly List<Handle> _handles = new();

    /// <summary>Folder that relative content paths start from.</summary>
    public string ContentRoot { get; set; } = DefaultContentRoot();

    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public GpuTexture Get(EngineTexture? texture)
    {
        if (texture is null) return new GpuTexture(White, false);
        if (texture is EngineRenderTexture target) return new GpuTexture(renderTextures.Get(target).Texture, false);
        if (texture.BackendHandle is not Handle handle)
        {
            handle = Load(texture);
            texture.BackendHandle = handle;
            _handles.Add(handle);
        }
        else if (handle.Version != texture.Version && texture.Pixels is { } pixels && !handle.Failed)
        {
            fixed (byte* data = pixels) Raylib.UpdateTexture(handle.Gpu, data);
            handle.Version = texture.Version;
        }
        return handle.Failed ? new GpuTexture(White, false) : new GpuTexture(handle.Gpu, true);
    }

    Handle Load(EngineTexture texture)
    {
        var handle = new Handle { Version = texture.Version };
        if (texture.Pixels is { } pixels)
        {
            uint id;
            fixed (byte* data = pixels) id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            handle.Gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            handle.Failed = id == 0;
        }
        else
        {
            string path = Path.IsPathRooted(texture.ContentPath!) ? texture.ContentPath! : Path.Combine(ContentRoot, texture.ContentPath!);
            if (!File.Exists(path))
            {
                Log.Error($"Texture '{texture.Name}': picture file {path} does not exist");
                handle.Failed = true;
                return handle;
            }
            handle.Gpu = Raylib.LoadTexture(path);
            handle.Failed = handle.Gpu.Id == 0;
        }
        if (handle.Failed)
        {
            Log.Error($"Texture '{texture.Name}': the picture ({texture.ContentPath ?? "pixels"}) could not be uploaded");
            return handle;
        }
        Raylib.SetTextureFilter(handle.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Nothing tiles: a repeating edge would blend the opposite edge's pixels into a picture's border.
        Raylib.SetTextureWrap(handle.Gpu, TextureWrap.Clamp);
        return handle;
    }

    public void Dispose()
    {
        foreach (var handle in _handles)
        {
            if (!handle.Failed) Raylib.UnloadTexture(handle.Gpu);
        }
        _handles.Clear();
    }

    /// <summary>"content" beside the program, else the nearest "content" folder above it (running from the build tree).</summary>
    static string DefaultContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
