using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Data.Scenario;

/// <summary>
/// Lays pooled arrows along trail points: first straight from the car toward the first path point, then
/// along the path at a fixed spacing. Arrow 0 only marks the car and is never shown.
/// </summary>
internal static class ArrowTrail
{
    /// <summary>The lead toward the first path point uses arrows 1 to this one at most.</summary>
    public const int LastLeadArrow = 24;

    /// <summary>Closer than this to where it heads, a segment ends.</summary>
    public const float ArrivalDistance = 4f;

    /// <summary>Places the arrows for trail points <paramref name="p"/> (p[0] the car); returns how many were used, arrow 0 included.</summary>
    public static int Place(ReadOnlySpan<Vector3> p, SpriteRenderer[] arrows, Color color, float spacing)
    {
        int n = p.Length;
        if (n <= 1 || arrows.Length == 0) return 0;
        arrows[0].Transform.Position = p[0];

        // Lead: straight toward p[1]; it stops once p[1] is near or has been passed (with a spacing
        // wider than the arrival window it would otherwise march on past p[1]).
        Vector3 dir = p[1] - p[0];
        Vector3 step = Normalised(dir) * spacing;
        Vector3 last = p[0];
        int k = 1;
        int max = arrows.Length;
        while (k <= LastLeadArrow && k < max && Vector3.Distance(last, p[1]) >= ArrivalDistance && Vector3.Dot(p[1] - last, dir) > 0f)
        {
            last += step;
            Put(arrows[k], last, dir, color);
            k++;
        }

        // Path: toward each point in turn, several arrows per point where points lie far apart.
        int i = 1;
        Vector3 prev = last;
        while (i < n && Vector3.Distance(prev, p[n - 1]) >= ArrivalDistance && k < max)
        {
            Vector3 d = p[i] - prev;
            if (d.Length() < spacing)
            {
                i++;
                continue;
            }
            prev += Normalised(d) * spacing;
            Put(arrows[k], prev, d, color);
            k++;
        }

        for (int j = k; j < max; j++) arrows[j].Enabled = false;
        return k;
    }

    static void Put(SpriteRenderer arrow, Vector3 position, Vector3 direction, Color color)
    {
        arrow.Enabled = true;
        arrow.Color = color;
        var transform = arrow.Transform;
        transform.Position = position;
        var facing = direction.Length() <= 0.00001f ? Quaternion.Identity : MathsExtra.LookRotation(direction, Vector3.UnitY);
        // The sprite is drawn upright; a quarter turn about its own X lays it flat, pointing the way.
        transform.Rotation = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    static Vector3 Normalised(Vector3 v) => v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
}
