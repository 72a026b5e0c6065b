using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Services;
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

        /// <summary>The target's size against its texture's (below 1 for a mirror small on the screen).</summary>
        public float Scale = 1f;

        /// <summary>The largest the picture covered on the screen in <see cref="SizeFrame"/>, in pixels.</summary>
        public Vector2 ShownPixels;
        public long SizeFrame = long.MinValue;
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
            if (handle.Width == Scaled(texture.Width, handle.Scale) && handle.Height == Scaled(texture.Height, handle.Scale)) return handle;
            Raylib.UnloadRenderTexture(handle.Target);
        }
        else
        {
            handle = new Handle();
            texture.BackendHandle = handle;
            _handles.Add(handle);
        }
        handle.Width = Scaled(texture.Width, handle.Scale);
        handle.Height = Scaled(texture.Height, handle.Scale);
        handle.Target = Raylib.LoadRenderTexture(handle.Width, handle.Height);
        handle.Drawn = false;
        Raylib.SetTextureFilter(handle.Target.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Making a target unbinds whatever was being drawn into (a probe face that first meets a mirror's
        // texture): the rest of that pass would land in the window.
        if (Bound is { } bound && !ReferenceEquals(bound, handle)) Rlgl.EnableFramebuffer(bound.Target.Id);
        return handle;
    }

    static int Scaled(int size, float scale) => Math.Max(1, (int)MathF.Ceiling(size * scale));

    /// <summary>
    /// The target a camera draws into this frame, first made as large as the screen showed its picture
    /// last frame (the camera draws before what shows it); the camera's pixels are then scaled to it.
    /// </summary>
    public Handle GetCameraTarget(EngineRenderTexture texture)
    {
        var handle = GetHandle(texture);
        var shown = handle.SizeFrame >= Frame - 1 ? handle.ShownPixels : Vector2.Zero;
        float scale = TargetScale.For(handle.Scale, new Vector2(texture.Width, texture.Height), shown);
        if (scale == handle.Scale) return handle;
        handle.Scale = scale;
        handle = GetHandle(texture);
        Log.Info($"Render target '{texture.Name}': {handle.Width}x{handle.Height} for {shown.X:0}x{shown.Y:0} pixels on the screen ({texture.Width}x{texture.Height} asked).");
        return handle;
    }

    /// <summary>Notes how many pixels a surface showing the texture covers in the window this frame.</summary>
    public void ShownAt(EngineRenderTexture texture, Vector2 pixels)
    {
        if (texture.BackendHandle is not Handle handle) return;
        if (handle.SizeFrame != Frame)
        {
            handle.SizeFrame = Frame;
            handle.ShownPixels = Vector2.Zero;
        }
        handle.ShownPixels = Vector2.Max(handle.ShownPixels, pixels);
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
