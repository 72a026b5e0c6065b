using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Whether a pass draws a mesh's far version. Distances are judged as a 720-pixel-high picture with a 60° view
/// would see them, so a small mirror picture takes the far versions nearer and a large window further off.
/// A version once shown stays until the distance has moved past the switch by a margin: something hovering at
/// the switch distance does not flicker between the two.
/// </summary>
readonly struct FarChoice
{
    const float ReferencePixels = 720f;
    static readonly float ReferenceTanHalf = MathF.Tan(30f * MathsExtra.Deg2Rad);

    // Going far takes 10 % beyond the switch; coming back takes coming inside it.
    const float Margin = 1.1f;

    readonly float _scale;

    public FarChoice(float tanHalfHeight, int pixelHeight) =>
        _scale = tanHalfHeight / Math.Max(1, pixelHeight) / (ReferenceTanHalf / ReferencePixels);

    /// <param name="distance">From the eye to the nearest point of what is drawn, in metres.</param>
    /// <param name="farDistance">The mesh's switch distance (0: it has no far version).</param>
    public bool Far(float distance, float farDistance, bool shownFar) =>
        farDistance > 0f && distance * _scale > farDistance * (shownFar ? 1f : Margin);
}
