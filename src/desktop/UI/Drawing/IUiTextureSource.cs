using Raylib_cs;

namespace Kelvo.Desktop.UI.Drawing;

/// <summary>The GPU copies of the engine's textures and render targets that the UI draws with.</summary>
public interface IUiTextureSource
{
    /// <summary>The texture to sample; <paramref name="bottomUp"/> when its rows are stored bottom first (render targets).</summary>
    bool TryGet(Kelvo.Platform.Texture texture, out Texture2D gpu, out bool bottomUp);

    /// <summary>The render target behind a render texture, for canvases drawn into one.</summary>
    bool TryGetTarget(Kelvo.Platform.RenderTexture texture, out RenderTexture2D target);
}
