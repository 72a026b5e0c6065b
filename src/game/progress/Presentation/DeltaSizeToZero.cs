using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>Makes its element fill its anchor box, whatever size it was authored with.</summary>
public sealed class DeltaSizeToZero : Component
{
    protected override void OnFirstFrame() => RectTransform.Of(Object).SizeDelta = Vector2.Zero;
}
