namespace Kelvo.Platform.UI;

/// <summary>Fades, disables or lets clicks through a whole subtree of UI at once (panel fades use it).</summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything below, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathsExtra.Clamp01(value);
    }

    /// <summary>When false, nothing below reacts to the pointer or the keyboard.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below (to UI behind, or the 3D world).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
