using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// Flat shapes for the faces of signs and lamps: they lie in a plane of constant Z and face -Z (towards a
/// driver heading +Z). Points are (x, y); <c>z</c> is how far in front of the plate a layer sits.
/// </summary>
internal static class SignFaces
{
    static readonly Vector3 Front = -Vector3.UnitZ;

    /// <summary>A regular polygon, the first corner at <paramref name="startDegrees"/> from +X (counter-clockwise seen from the front).</summary>
    public static void AddPolygon(this MeshBuilder b, Vector2 centre, float radius, int sides, float startDegrees, float z, Color color, bool facingBack = false)
    {
        var c = new Vector3(centre, z);
        float start = startDegrees * MathsExtra.Deg2Rad;
        for (int i = 0; i < sides; i++)
        {
            float a0 = start + MathF.Tau * i / sides, a1 = start + MathF.Tau * (i + 1) / sides;
            b.AddTriangle(c, c + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * radius, c + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * radius,
                facingBack ? -Front : Front, color);
        }
    }

    /// <summary>A stroke of <paramref name="width"/> from <paramref name="from"/> to <paramref name="to"/>: letters, bars, limbs.</summary>
    public static void AddStroke(this MeshBuilder b, Vector2 from, Vector2 to, float width, float z, Color color)
    {
        Vector2 along = to - from;
        if (along.LengthSquared() < 1e-10f) return;
        Vector2 side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width / 2f);
        b.AddQuad(new Vector3(from - side, z), new Vector3(to - side, z), new Vector3(to + side, z), new Vector3(from + side, z), Front, color);
    }

    /// <summary>An upright rectangle.</summary>
    public static void AddRect(this MeshBuilder b, Vector2 centre, float width, float height, float z, Color color) =>
        b.AddStroke(centre - new Vector2(width / 2f, 0f), centre + new Vector2(width / 2f, 0f), height, z, color);

    /// <summary>
    /// Capital letters of the stop sign, drawn with bars in a cell of <paramref name="height"/> and 0.62 of it wide,
    /// from the lower-left corner <paramref name="at"/>. Only the letters the kit's signs need.
    /// </summary>
    public static void AddLetter(this MeshBuilder b, char letter, Vector2 at, float height, float stroke, float z, Color color)
    {
        float w = height * 0.62f, h = height, s = stroke / 2f;
        Vector2 P(float x, float y) => at + new Vector2(x, y);
        void Bar(Vector2 p, Vector2 q) => b.AddStroke(p, q, stroke, z, color);
        switch (letter)
        {
            case 'S':
                Bar(P(0f, h - s), P(w, h - s));
                Bar(P(s, h), P(s, h / 2f - s));
                Bar(P(0f, h / 2f), P(w, h / 2f));
                Bar(P(w - s, h / 2f + s), P(w - s, 0f));
                Bar(P(0f, s), P(w, s));
                break;
            case 'T':
                Bar(P(0f, h - s), P(w, h - s));
                Bar(P(w / 2f, h - s), P(w / 2f, 0f));
                break;
            case 'O':
                Bar(P(s, 0f), P(s, h));
                Bar(P(w - s, 0f), P(w - s, h));
                Bar(P(s, h - s), P(w - s, h - s));
                Bar(P(s, s), P(w - s, s));
                break;
            case 'P':
                Bar(P(s, 0f), P(s, h));
                Bar(P(s, h - s), P(w - s, h - s));
                Bar(P(s, h / 2f), P(w - s, h / 2f));
                Bar(P(w - s, h), P(w - s, h / 2f - s));
                break;
            default:
                throw new ArgumentException($"no bars for the letter '{letter}'", nameof(letter));
        }
    }
}
