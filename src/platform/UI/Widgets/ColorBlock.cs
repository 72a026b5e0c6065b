namespace Kelvo.Platform.UI;

/// <summary>
/// Tints laid over a selectable's target graphic per state. Channels above 1 brighten (a highlight on a
/// dark button). Changes fade over <see cref="FadeDuration"/> real seconds.
/// </summary>
public sealed record ColorBlock
{
    public static readonly ColorBlock Default = new();

    public Color Normal { get; init; } = Color.White;
    public Color Highlighted { get; init; } = new(1.12f, 1.12f, 1.12f);
    public Color Pressed { get; init; } = new(0.8f, 0.8f, 0.8f);
    public Color Selected { get; init; } = new(1.08f, 1.08f, 1.08f);
    public Color Disabled { get; init; } = new(0.75f, 0.75f, 0.75f, 0.5f);
    public float FadeDuration { get; init; } = 0.08f;

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum SelectableTransition { None, ColorTint }
