using System.Text;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

/// <summary>Puts the lines of its text in reverse order while the language is written right to left.</summary>
public sealed class ArabicSentenceSwapper : Component
{
    TextLabel? _text;
    Action? _swap;

    protected override void OnFirstFrame()
    {
        _text = GetComponent<TextLabel>();
        SwapText();
        _swap = SwapText;
        LocalisationManager.Instance.LanguageChanged.AddListener(_swap);
    }

    protected override void OnDestroyed()
    {
        if (_swap is not null) LocalisationManager.Instance.LanguageChanged.RemoveListener(_swap);
    }

    public void SwapText()
    {
        if (_text is null || !LocalisationManager.Instance.IsRightToLeft) return;
        _text.Text = Reversed(_text.Text);
    }

    /// <summary>The non-empty lines (split at every line feed and carriage return) last first, each ending in a line feed.</summary>
    public static string Reversed(string text)
    {
        var pieces = text.Split('\n', '\r');
        var result = new StringBuilder(text.Length + 1);
        for (int i = pieces.Length - 1; i >= 0; i--)
        {
            if (pieces[i].Length > 0) result.Append(pieces[i]).Append('\n');
        }
        return result.ToString();
    }
}
