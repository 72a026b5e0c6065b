using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// Maps an element's local coordinates (origin at its pivot, canvas units, y up) to screen pixels (origin
/// bottom-left). UI elements only move and scale, so an offset and a per-axis scale describe it exactly.
/// </summary>
public readonly record struct UiSpace(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiSpace Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 ToScreen(Vector2 local) => Offset + Scale * local;

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0f ? 0f : (screen.X - Offset.X) / Scale.X,
        Scale.Y == 0f ? 0f : (screen.Y - Offset.Y) / Scale.Y);

    /// <summary>A local rectangle in screen pixels (normalised when a scale is negative).</summary>
    public Rect ToScreen(Rect local)
    {
        Vector2 a = ToScreen(new Vector2(local.X, local.Y));
        Vector2 b = ToScreen(new Vector2(local.XMax, local.YMax));
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>The space of a child placed at <paramref name="position"/> in this space with its own scale.</summary>
    public UiSpace Child(Vector2 position, Vector2 scale) => new(Offset + Scale * position, Scale * scale);
}
