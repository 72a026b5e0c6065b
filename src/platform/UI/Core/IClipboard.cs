namespace Kelvo.Platform.UI;

/// <summary>The system clipboard as the UI sees it (the desktop's, or a plain value in tests).</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that only lives in this process.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
