using System.Numerics;
using System.Runtime.CompilerServices;
using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

[InlineArray(LocalLights.Capacity)]
struct LightSlots
{
    Vector4 _first;
}

/// <summary>The lights (one bit each) that brighten a draw, and those whose image in the water can show on it.</summary>
readonly record struct LightReach(int Lit, int Images)
{
    public int Any => Lit | Images;
    public int ImagesOnly => Images & ~Lit;
    public int Both => Images & Lit;
    public int LitOnly => Lit & ~Images;

    /// <summary>Only the lights of <paramref name="mask"/>.</summary>
    public LightReach Within(int mask) => new(Lit & mask, Images & mask);

    /// <summary>How many lights each of the shader's three loops takes: seen only in the water, both, lighting only.</summary>
    public (int ImagesOnly, int Both, int LitOnly) Counts =>
        (BitOperations.PopCount((uint)ImagesOnly), BitOperations.PopCount((uint)Both), BitOperations.PopCount((uint)LitOnly));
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
    /// <summary>Where the pass's eye is: a light's image in the water lies between it and the light.</summary>
    public Vector3 Eye;
    public LightSlots Positions;
    public LightSlots Colors;
    public LightSlots Directions;

    /// <summary>
    /// The lights that can reach nearest the eye (by distance less range), at most <see cref="Capacity"/>:
    /// on a software renderer every light costs on every lit pixel, so a street keeps to the few that matter.
    /// </summary>
    public static LocalLights Nearest(List<PointLight> lights, Vector3 eye, in Frustum frustum)
    {
        var chosen = new LocalLights { Eye = eye };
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
    /// The lights (one bit each) that can reach into a box: the shader leaves the others out for that draw, so
    /// a house far from every lamp costs what it costs by day. Wet, a light's image in the water reaches three
    /// times as far, but only along the ground between the eye and the light: a glossy streak seen towards it.
    /// The two are kept apart: a light seen only in the water costs no lighting, one off its image's line no streak.
    /// </summary>
    public readonly LightReach MaskFor(in Bounds box, bool wet)
    {
        int lit = 0, images = 0;
        Vector3 min = box.Min, max = box.Max;
        for (int i = 0; i < Count; i++)
        {
            var p = Positions[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            float distanceSquared = Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre);
            if (distanceSquared < p.W && InCone(i, box, centre)) lit |= 1 << i;
            if (wet && distanceSquared < p.W * 9f && NearImage(box, centre)) images |= 1 << i;
        }
        return new LightReach(lit, images);
    }

    /// <summary>Whether the box's bounding sphere reaches into the light's cone (a lamp all round: always).</summary>
    readonly bool InCone(int slot, in Bounds box, Vector3 light)
    {
        float cosEdge = Colors[slot].W;
        if (cosEdge <= -1f) return true;
        Vector3 toBox = box.Center - light;
        float distance = toBox.Length();
        float radius = box.Extents.Length();
        var d = Directions[slot];
        var direction = new Vector3(d.X, d.Y, d.Z);
        // A cone no wider than a half-space lights nothing behind its lamp (a car's cabin behind its headlights),
        // however near: the box's farthest corner along the beam tells.
        if (cosEdge >= 0f && Vector3.Dot(toBox, direction) + Vector3.Dot(Vector3.Abs(box.Extents), Vector3.Abs(direction)) <= 0f) return false;
        if (distance <= radius) return true;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(toBox, direction) / distance, -1f, 1f));
        return angle - MathF.Asin(radius / distance) < MathF.Acos(cosEdge);
    }

    /// <summary>
    /// Whether the box comes near the line on the ground from the eye to below the light, where its image in
    /// the water shows. The streak's half-width is under 4 % of that line's length (the shader's sideways
    /// fall-off); the corridor allows twice that and a metre and a half.
    /// </summary>
    readonly bool NearImage(in Bounds box, Vector3 light)
    {
        var a = new Vector2(Eye.X, Eye.Z);
        var b = new Vector2(light.X, light.Z);
        var c = new Vector2(box.Center.X, box.Center.Z);
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(c - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        float off = Vector2.Distance(c, a + ab * t);
        float halfDiagonal = new Vector2(box.Extents.X, box.Extents.Z).Length();
        return off - halfDiagonal < 1.5f + 0.08f * ab.Length();
    }

    /// <summary>
    /// The lights of <paramref name="reach"/> alone, packed from the first slot as the shader's loops take them:
    /// those seen only in the water, then those that also light, then those that only light (each group in this
    /// set's order).
    /// </summary>
    public readonly LocalLights Only(LightReach reach)
    {
        var packed = new LocalLights();
        packed.Pack(this, reach.ImagesOnly);
        packed.Pack(this, reach.Both);
        packed.Pack(this, reach.LitOnly);
        return packed;
    }

    void Pack(in LocalLights from, int mask)
    {
        for (int i = 0; i < from.Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            int slot = Count++;
            Positions[slot] = from.Positions[i];
            Colors[slot] = from.Colors[i];
            Directions[slot] = from.Directions[i];
        }
    }

    void Set(int slot, PointLight light)
    {
        Positions[slot] = new Vector4(light.Transform.Position, light.Range * light.Range);
        float edge = light.IsSpot ? MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f) : -2f;
        Colors[slot] = new Vector4(LitShader.Rgb(light.Color) * light.Intensity, edge);
        Directions[slot] = new Vector4(Vector3.Normalize(light.Transform.Forward), 1f / EdgeSoftness);
    }
}
