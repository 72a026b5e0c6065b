namespace Kelvo.Platform.UI;

/// <summary>
/// The look code-built UI gets from <see cref="UiBuild"/>: dark-blue translucent panels with rounded
/// corners, light text, an amber accent for the primary action.
/// </summary>
public sealed record UiStyle
{
    public static readonly UiStyle Default = new();

    public Color Panel { get; init; } = Color.FromHex("#0c1830e0");
    public Color PanelOutline { get; init; } = Color.FromHex("#4b6ea866");
    public Color PanelShadow { get; init; } = Color.FromHex("#00000066");
    public float PanelRadius { get; init; } = 18f;

    public Color Control { get; init; } = Color.FromHex("#1b2d50");
    public Color ControlOutline { get; init; } = Color.FromHex("#3a5a8f");
    public Color ControlFocus { get; init; } = Color.FromHex("#7fb4ff");
    public float ControlRadius { get; init; } = 10f;

    public Color Accent { get; init; } = Color.FromHex("#ffb02e");
    public Color AccentText { get; init; } = Color.FromHex("#1d1403");
    public Color Secondary { get; init; } = Color.FromHex("#24406e");
    public Color Positive { get; init; } = Color.FromHex("#36c78a");
    public Color Track { get; init; } = Color.FromHex("#0a1428");

    public Color Text { get; init; } = Color.FromHex("#eef3ff");
    public Color MutedText { get; init; } = Color.FromHex("#9db0d6");
    public Color Placeholder { get; init; } = Color.FromHex("#6f84ad");

    public UiFont Font { get; init; } = UiFont.Default;
    public UiFont BoldFont { get; init; } = UiFont.DefaultBold;

    public int TitleSize { get; init; } = 34;
    public int HeadingSize { get; init; } = 22;
    public int BodySize { get; init; } = 18;
    public int SmallSize { get; init; } = 15;

    public float ControlHeight { get; init; } = 44f;

    /// <summary>Tints of buttons; disabled ones are faded as a whole instead (see <see cref="Selectable.DisabledAlpha"/>).</summary>
    public ColorBlock ButtonColors { get; init; } = new() { Disabled = new Color(0.85f, 0.85f, 0.85f) };
}
