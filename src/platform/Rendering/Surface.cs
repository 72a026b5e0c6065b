using System.Numerics;

namespace Kelvo.Platform;

/// <summary>
/// The material a part of a mesh is made of, for the renderer's drawn surface textures. A part carries it in
/// its texture coordinates (u = <see cref="Surfaces.UvBase"/> + the kind; a picture's coordinates stay in 0..1),
/// so one mesh, and one static batch, can hold road, kerb and paving side by side.
/// </summary>
public enum Surface
{
    None = 0,
    Asphalt,
    Kerb,
    Paving,
    Brick,
    Grass,
    Bark,
}

public static class Surfaces
{
    public const float UvBase = 10f;

    /// <summary>Kinds, None included.</summary>
    public const int Count = (int)Surface.Bark + 1;

    public static Vector2 Uv(Surface kind) => new(UvBase + (int)kind, 0f);

    /// <summary>The kind a texture coordinate carries (None for a picture's coordinate).</summary>
    public static Surface Of(Vector2 uv)
    {
        int kind = (int)MathF.Round(uv.X - UvBase);
        return kind is > 0 and < Count ? (Surface)kind : Surface.None;
    }
}
