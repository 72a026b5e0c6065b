using System.Text;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Links;

/// <summary>What a later start of the game sent: one line, a link or nothing.</summary>
public static class ForwardedLine
{
    /// <summary>A link and its line end; more is not a link of ours.</summary>
    public const int MaxBytes = DeepLink.MaxLength + 1;

    public static void Handle(ReadOnlySpan<byte> bytes)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimEnd('\n', '\r');
        }
        catch (DecoderFallbackException)
        {
            Log.Info("Ignored a forwarded line that is not UTF-8 text.");
            return;
        }
        if (text.Length == 0)
        {
            Log.Info("The game was started again; it keeps running here.");
            return;
        }
        if (text.Contains('\n'))
        {
            Log.Info("Ignored a forwarded message of more than one line.");
            return;
        }
        LinkInbox.Post(text);
    }
}
