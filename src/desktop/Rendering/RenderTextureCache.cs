using Raylib_cs;
using EngineRenderTexture = Kelvo.Platform.RenderTexture;

namespace Kelvo.Desktop.Rendering;

/// <summary>GPU targets for engine render textures, made on first use and remade when the size changes.</summary>
sealed class RenderTextureCache : IDisposable
{
    public sealed class Handle
    {
        public RenderTexture2D Target;
        public int Width, Height;
        /// <summary>False until a camera has drawn into it (a reduced-rate camera draws a fresh target at once).</summary>
        public bool Drawn;
    }

    readonly List<Handle> _handles = new();

    /// <summary>The target a pass is drawing into (set by the renderer), or null for the window.</summary>
    public Handle? Bound { get; set; }

    public Handle GetHandle(EngineRenderTexture texture)
    {
        if (texture.BackendHandle is Handle handle)
        {
            if (handle.Width == texture.Width && handle.Height == texture.Height) return handle;
            Raylib.UnloadRenderTexture(handle.Target);
        }
        else
        {
            handle = new Handle();
            texture.BackendHandle = handle;
            _handles.Add(handle);
        }
        handle.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        handle.Width = texture.Width;
        handle.Height = texture.Height;
        handle.Drawn = false;
        Raylib.SetTextureFilter(handle.Target.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Making a target unbinds whatever was being drawn into (a probe face that first meets a mirror's
        // texture): the rest of that pass would land in the window.
        if (Bound is { } bound && !ReferenceEquals(bound, handle)) Rlgl.EnableFramebuffer(bound.Target.Id);
        return handle;
    }

    public RenderTexture2D Get(EngineRenderTexture texture) => GetHandle(texture).Target;

    public void Dispose()
    {
        foreach (var handle in _handles) Raylib.UnloadRenderTexture(handle.Target);
        _handles.Clear();
    }
}
