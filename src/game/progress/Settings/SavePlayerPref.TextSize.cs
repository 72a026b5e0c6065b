using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

public partial class SavePlayerPref
{
    /// <summary>The player's text size in percent (kept in the settings file).</summary>
    public const string TextSizeKey = "TextSize";

    /// <summary>The text sizes the arrows step through, in percent.</summary>
    public static readonly int[] TextSizes = [90, 100, 115, 130];

    public TextLabel? _textSizeText;

    /// <summary>The text size now, in percent.</summary>
    public int TextSize => TextSizeOf(Store);

    public void SmallerText() => StepTextSize(-1);

    public void LargerText() => StepTextSize(+1);

    /// <summary>One step smaller or larger, stopping at the ends; stored and applied to every label at once.</summary>
    void StepTextSize(int direction)
    {
        int step = Array.IndexOf(TextSizes, TextSize);
        int next = Math.Clamp(step + direction, 0, TextSizes.Length - 1);
        Store.SetInt(TextSizeKey, TextSizes[next]);
        ApplyTextSize(Engine, Store);
        ShowTextSize();
    }

    void ShowTextSize()
    {
        if (_textSizeText is not null) _textSizeText.Text = TextSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>A stored size that is not one of the steps counts as the normal size.</summary>
    static int TextSizeOf(SettingsStore store) => store.GetInt(TextSizeKey, 100) is var stored && Array.IndexOf(TextSizes, stored) >= 0 ? stored : 100;

    /// <summary>The stored text size on every label of the engine (the program applies it when it starts, the settings screen when it opens).</summary>
    public static void ApplyTextSize(Engine engine, SettingsStore store) => UiSystem.Of(engine).TextScale = TextSizeOf(store) / 100f;
}
