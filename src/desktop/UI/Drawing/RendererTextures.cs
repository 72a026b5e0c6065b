using Kelvo.Desktop.Rendering;
using Raylib_cs;

namespace Kelvo.Desktop.UI.Drawing;

/// <summary>The renderer's own GPU textures and render targets, so the UI shows exactly what the cameras drew.</summary>
sealed class RendererTextures(RaylibRenderer renderer) : IUiTextureSource
{
    public bool TryGet(Kelvo.Platform.Texture texture, out Texture2D gpu, out bool bottomUp)
    {
        var found = renderer.Textures.Get(texture);
        gpu = found.Texture;
        // The renderer marks pictures (top row first) as the ones to turn over.
        bottomUp = !found.FlipV;
        return gpu.Id != 0;
    }

    public bool TryGetTarget(Kelvo.Platform.RenderTexture texture, out RenderTexture2D target)
    {
        target = renderer.RenderTextures.Get(texture);
        return target.Id != 0;
    }
}
