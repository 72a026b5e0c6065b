using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// How large a camera's render target is made against the size its texture asks for: a mirror that covers
/// fewer pixels on the screen than its picture has gets a smaller target (its picture is squeezed anyway).
/// A few fixed steps and a margin before stepping down keep a target from being remade frame after frame.
/// </summary>
static class TargetScale
{
    static readonly float[] Steps = [1f, 0.75f, 0.5f, 0.375f, 0.25f];

    // A smaller step is taken only once the picture on the screen is this much under it.
    const float StepDownMargin = 0.85f;

    /// <param name="current">The scale the target has now.</param>
    /// <param name="size">The texture's own size.</param>
    /// <param name="shown">The largest the picture covered on the screen lately, in pixels; zero when it was not measured (a picture the UI shows).</param>
    public static float For(float current, Vector2 size, Vector2 shown)
    {
        if (shown.X <= 0f || shown.Y <= 0f || size.X <= 0f || size.Y <= 0f) return 1f;
        float needed = MathF.Max(shown.X / size.X, shown.Y / size.Y);
        if (needed > current) return Smallest(needed, 1f);
        // Staying, or stepping down with some room to spare.
        return Smallest(needed, StepDownMargin) is var smaller && smaller < current ? smaller : current;
    }

    static float Smallest(float needed, float room)
    {
        float best = 1f;
        foreach (float step in Steps)
        {
            if (step * room >= needed) best = step;
        }
        return best;
    }

    /// <summary>The pixels a box covers in a pass of the given size (its on-screen box); zero when part of it is behind the eye.</summary>
    public static Vector2 OnScreen(in Bounds box, in Matrix4x4 viewProjection, int width, int height)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 lo = box.Min, hi = box.Max;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector4((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z, 1f);
            var clip = Vector4.Transform(p, viewProjection);
            if (clip.W <= 1e-4f) return Vector2.Zero;
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        return (max - min) * 0.5f * new Vector2(width, height);
    }
}
