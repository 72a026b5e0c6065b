namespace Kelvo.Platform;

/// <summary>
/// A picture: either a content file (PNG) the backend loads, or pixels made by code (RGBA, 8 bits a channel,
/// top row first). <see cref="Version"/> grows when code changes the pixels.
/// </summary>
public class Texture
{
    public Texture(string contentPath, int width, int height)
    {
        ContentPath = contentPath;
        Width = width;
        Height = height;
    }

    public Texture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size");
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    protected Texture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public string? ContentPath { get; }

    public byte[]? Pixels { get; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public int Version { get; private set; }

    public string Name { get; set; } = "";

    /// <summary>Smooth (bilinear) or blocky sampling.</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    /// <summary>Handle the backend attaches (its uploaded copy).</summary>
    internal object? BackendHandle { get; set; }
}

/// <summary>A texture that cameras draw into (mirrors, replay views).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
    }

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
        MarkChanged();
    }
}
