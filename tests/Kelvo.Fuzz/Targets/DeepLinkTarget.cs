using System.Text;

namespace Kelvo.Fuzz.Targets;

/// <summary>A link read in a way that breaks what callers rely on: a kind they cannot match, or a secret in the log line.</summary>
public sealed class LinkBrokenException(string message) : Exception(message);

/// <summary>The parser's null (not a link of ours), made an exception so the runner counts refusals.</summary>
public sealed class LinkIgnoredException() : Exception("not a kelvo:// link");

/// <summary>
/// A whole link as it comes from the command line or the forwarding socket. It is read or ignored (null);
/// one that is read has a lower-case kind, and its log text does not depend on the parameters' values.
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
        // The log text must not depend on the values (a value may be a token): the same link with its values
        // blanked logs the same.
        var blanked = DeepLink.Of(link.Kind, link.Parameters.Select(p => (p.Key, "")).ToArray());
        if (link.ToString() != blanked.ToString()) throw new LinkBrokenException($"the log text of '{text}' shows parameter values");
    }

    public override bool IsExpected(Exception error) => error is LinkIgnoredException;
}
