using System.Numerics;

namespace Kelvo.Platform.UI;

public enum AspectMode
{
    None,

    /// <summary>The height follows the width.</summary>
    WidthControlsHeight,

    /// <summary>The width follows the height.</summary>
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent at the ratio.</summary>
    FitInParent,

    /// <summary>As small as covers the parent at the ratio.</summary>
    EnvelopeParent,
}

/// <summary>Keeps its element at a width-to-height ratio; applied whenever the element is laid out.</summary>
public sealed class AspectRatioFitter : Component
{
    float _aspectRatio = 1f;

    public AspectMode AspectMode { get; set; } = AspectMode.None;

    /// <summary>Width divided by height; must be a positive number.</summary>
    public float AspectRatio
    {
        get => _aspectRatio;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), $"an aspect ratio must be a positive number, not {value}");
            _aspectRatio = value;
        }
    }

    internal void Fit(Vector2 parentMin, Vector2 parentSize, Vector2 pivot, ref Vector2 size, ref Vector2 pivotPoint)
    {
        switch (AspectMode)
        {
            case AspectMode.WidthControlsHeight:
                size.Y = size.X / _aspectRatio;
                break;
            case AspectMode.HeightControlsWidth:
                size.X = size.Y * _aspectRatio;
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (parentSize.X <= 0f || parentSize.Y <= 0f) return;
                bool parentWider = parentSize.X / parentSize.Y > _aspectRatio;
                bool byHeight = AspectMode == AspectMode.FitInParent ? parentWider : !parentWider;
                size = byHeight ? new Vector2(parentSize.Y * _aspectRatio, parentSize.Y) : new Vector2(parentSize.X, parentSize.X / _aspectRatio);
                // Placed like an element stretched over the parent with no offset.
                pivotPoint = parentMin + parentSize * pivot;
                break;
        }
    }
}
