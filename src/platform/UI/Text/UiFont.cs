namespace Kelvo.Platform.UI;

/// <summary>
/// Which font a text is drawn in: a family the system resolves (fontconfig on Linux) with a weight, or a
/// font file. The backend rasterises it at every pixel size used.
/// </summary>
public sealed record UiFont
{
    public static readonly UiFont Default = new();

    public static readonly UiFont DefaultBold = new() { Bold = true };

    /// <summary>A family name or pattern the system knows ("sans-serif", "DejaVu Sans").</summary>
    public string Family { get; init; } = "sans-serif";

    public bool Bold { get; init; }

    /// <summary>A font file to use instead of the family (a path on this machine).</summary>
    public string? File { get; init; }

    public UiFont WithBold(bool bold) => bold == Bold ? this : this with { Bold = bold };

    public override string ToString() => File ?? (Bold ? Family + " bold" : Family);
}
