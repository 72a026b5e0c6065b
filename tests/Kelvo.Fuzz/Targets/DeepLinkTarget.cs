using System.Text;

namespace Kelvo.Fuzz.Targets;

/// <summary>A link read in a way that breaks what callers rely on: a kind they cannot match, or a secret in the log line.</summary>
public sealed class LinkBrokenException(string message) : Exception(message);

/// <summary>The parser's null (not a link of ours), made an exception so the runner counts refusals.</summary>
public sealed class LinkIgnoredException() : Exception("not a kelvo:// link");

/// <summary>
/// A whole link as it comes from the command line or the forwarding socket. It is read or ignored (null);
/// one that is read has a lower-case kind, and its log text names parameters but never shows their values.
/// </summary>
public sealed class DeepLinkTarget : FuzzTarget
{
    public override string Name => "deeplink";

    public override IReadOnlyList<byte[]> Tokens { get; } = Mutator.Tokens(
        "kelvo://", "login", "scenario", "?", "&", "=", "token", "%", "%2", "%zz", "+", "#", "//", ":", "@", "KELVO", "\u00e9", "\ud83d\ude97");

    public override void Run(byte[] input)
    {
        string text = Encoding.UTF8.GetString(input);
        if (DeepLink.Parse(text) is not { } link) throw new LinkIgnoredException();
        if (link.Kind.Length == 0 || link.Kind != link.Kind.ToLowerInvariant()) throw new LinkBrokenException($"kind '{link.Kind}' of '{text}'");
        string logged = link.ToString();
        foreach (var (name, value) in link.Parameters)
        {
            // A value may be a token: the log line must not carry it (short values may appear by chance).
            if (value.Length >= 8 && logged.Contains(value, StringComparison.Ordinal) && !InKindOrNames(link, value)) throw new LinkBrokenException($"the log text '{logged}' shows the value of '{name}'");
        }
    }

    // The log names the kind and the parameters: a value that is also one of those shows no secret.
    static bool InKindOrNames(DeepLink link, string value) =>
        link.Kind.Contains(value, StringComparison.Ordinal) || link.Parameters.Keys.Any(name => name.Contains(value, StringComparison.Ordinal));

    public override bool IsExpected(Exception error) => error is LinkIgnoredException;
}
