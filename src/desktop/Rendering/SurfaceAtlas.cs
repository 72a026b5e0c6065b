using Kelvo.Platform;
using Raylib_cs;

namespace Kelvo.Desktop.Rendering;

/// <summary>The drawn surface textures on the GPU, with their mip levels (the ground far ahead reads them small).</summary>
sealed unsafe class SurfaceAtlas : IDisposable
{
    Texture2D _texture;

    public SurfaceAtlas()
    {
        byte[] pixels = SurfacePatterns.Atlas();
        uint id;
        fixed (byte* data = pixels) id = Rlgl.LoadTexture(data, SurfacePatterns.Width, SurfacePatterns.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new Texture2D { Id = id, Width = SurfacePatterns.Width, Height = SurfacePatterns.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0)
        {
            Kelvo.Platform.Services.Log.Error("Surfaces: the surface textures could not be uploaded; surfaces keep their plain colours.");
            return;
        }
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        // The shader wraps inside each cell itself.
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    /// <summary>The atlas, or a zero id when it could not be made.</summary>
    public Texture2D Texture => _texture;

    public void Dispose()
    {
        if (_texture.Id != 0) Rlgl.UnloadTexture(_texture.Id);
    }
}
