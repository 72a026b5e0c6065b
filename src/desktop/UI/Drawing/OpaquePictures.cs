using System.Runtime.CompilerServices;
using Kelvo.Platform;

namespace Kelvo.Desktop.UI.Drawing;

/// <summary>
/// Which pictures made by code have no see-through pixel, looked at once per version of their pixels. Content
/// files and render targets count as see-through: their pixels are not at hand here.
/// </summary>
sealed class OpaquePictures
{
    sealed class Seen
    {
        public int Version;
        public bool Opaque;
    }

    readonly ConditionalWeakTable<Texture, Seen> _seen = new();

    public bool IsOpaque(Texture texture)
    {
        if (texture is RenderTexture || texture.Pixels is not { } pixels) return false;
        if (!_seen.TryGetValue(texture, out var seen))
        {
            seen = new Seen { Version = texture.Version, Opaque = AllOpaque(pixels) };
            _seen.Add(texture, seen);
        }
        else if (seen.Version != texture.Version)
        {
            seen.Version = texture.Version;
            seen.Opaque = AllOpaque(pixels);
        }
        return seen.Opaque;
    }

    static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255) return false;
        }
        return true;
    }
}
