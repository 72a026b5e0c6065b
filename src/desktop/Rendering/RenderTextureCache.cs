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
        /// <summary>The last renderer frame that showed it (a surface or the UI drew with it).</summary>
        public long ShownFrame = long.MinValue;

        /// <summary>
        /// Whether its camera should draw it in <paramref name="frame"/>: until drawn once, and then while
        /// something showed it within the last <paramref name="frames"/> frames (cameras draw before what shows
        /// their picture, and reduced-rate ones skip frames).
        /// </summary>
        public bool Wanted(long frame, int frames) => !Drawn || ShownFrame >= frame - frames;
    }

    readonly List<Handle> _handles = new();

    /// <summary>The target a pass is drawing into (set by the renderer), or null for the window.</summary>
    public Handle? Bound { get; set; }

    /// <summary>The renderer's frame number, stamped on the targets shown in it.</summary>
    public long Frame { get; set; }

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

    /// <summary>A target to show (draw with), marked as seen this frame.</summary>
    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        var handle = GetHandle(texture);
        handle.ShownFrame = Frame;
        return handle.Target;
    }

    public void Dispose()
    {
        foreach (var handle in _handles) Raylib.UnloadRenderTexture(handle.Target);
        _handles.Clear();
    }
}
