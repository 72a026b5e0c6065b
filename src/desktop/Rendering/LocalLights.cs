using System.Numerics;
using System.Runtime.CompilerServices;
using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

[InlineArray(LocalLights.Capacity)]
struct LightSlots
{
    Vector4 _first;
}

/// <summary>
/// The local lights (lamps, headlights) one camera pass evaluates, packed as the lit shader reads them:
/// position and range squared; colour times intensity and the cosine of the cone's edge (-2: all round);
/// direction and the softness of the cone's edge. A value: a recorded pass keeps its own.
/// </summary>
struct LocalLights
{
    public const int Capacity = 6;

    // Where the cone's light fades from full to none, in cosine: a soft edge rather than a hard circle.
    const float EdgeSoftness = 0.12f;

    public int Count;
    public LightSlots Positions;
    public LightSlots Colors;
    public LightSlots Directions;

    /// <summary>
    /// The lights that can reach nearest the eye (by distance less range), at most <see cref="Capacity"/>:
    /// on a software renderer every light costs on every lit pixel, so a street keeps to the few that matter.
    /// </summary>
    public static LocalLights Nearest(List<PointLight> lights, Vector3 eye, in Frustum frustum)
    {
        var chosen = new LocalLights();
        Span<float> keys = stackalloc float[Capacity];
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Intensity <= 0f) continue;
            // A lamp whose light ends outside the view lights nothing seen (a wet road's images of it aside).
            if (!frustum.Intersects(new Bounds(light.Transform.Position, new Vector3(light.Range * 2f)))) continue;
            float key = Vector3.Distance(light.Transform.Position, eye) - light.Range;
            int at = chosen.Count;
            while (at > 0 && keys[at - 1] > key) at--;
            if (at >= Capacity) continue;
            int last = Math.Min(chosen.Count, Capacity - 1);
            for (int j = last; j > at; j--)
            {
                keys[j] = keys[j - 1];
                chosen.Positions[j] = chosen.Positions[j - 1];
                chosen.Colors[j] = chosen.Colors[j - 1];
                chosen.Directions[j] = chosen.Directions[j - 1];
            }
            keys[at] = key;
            chosen.Set(at, light);
            if (chosen.Count < Capacity) chosen.Count++;
        }
        return chosen;
    }

    /// <summary>
    /// The lights (one bit each) that can reach into a box: the shader skips the others for that draw, so a
    /// house far from every lamp costs what it costs by day. Wet, a light's image in the water reaches three
    /// times as far.
    /// </summary>
    public readonly int MaskFor(in Bounds box, bool wet)
    {
        int mask = 0;
        Vector3 min = box.Min, max = box.Max;
        float reach = wet ? 9f : 1f;
        for (int i = 0; i < Count; i++)
        {
            var p = Positions[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre) < p.W * reach) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The lights of <paramref name="mask"/> alone, packed from the first slot in this set's order.</summary>
    public readonly LocalLights Only(int mask)
    {
        var packed = new LocalLights();
        for (int i = 0; i < Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            int slot = packed.Count++;
            packed.Positions[slot] = Positions[i];
            packed.Colors[slot] = Colors[i];
            packed.Directions[slot] = Directions[i];
        }
        return packed;
    }

    void Set(int slot, PointLight light)
    {
        Positions[slot] = new Vector4(light.Transform.Position, light.Range * light.Range);
        float edge = light.IsSpot ? MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f) : -2f;
        Colors[slot] = new Vector4(LitShader.Rgb(light.Color) * light.Intensity, edge);
        Directions[slot] = new Vector4(Vector3.Normalize(light.Transform.Forward), 1f / EdgeSoftness);
    }
}
