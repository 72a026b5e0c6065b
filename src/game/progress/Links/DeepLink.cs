using Kelvo.Platform.Services;

/// <summary>
/// A link that opened the game: its kind (the host of kelvo://HOST?…) and its query parameters. Account
/// links are kelvo://login?token=TOKEN, scenario links kelvo://scenario?token=CODE&amp;scenario=C01L03.
/// </summary>
public sealed class DeepLink
{
    public const string Scheme = "kelvo";
    public const string ScenarioKind = "scenario";

    /// <summary>Longer texts are not links of ours; the forwarding socket reads no more either.</summary>
    public const int MaxLength = 4096;

    DeepLink(string kind, IReadOnlyDictionary<string, string> parameters)
    {
        Kind = kind;
        Parameters = parameters;
    }

    public string Kind { get; }

    public IReadOnlyDictionary<string, string> Parameters { get; }

    public string? this[string name] => Parameters.GetValueOrDefault(name);

    /// <summary>Links made in code (tests, the scenario-link issuer).</summary>
    public static DeepLink Of(string kind, params (string Name, string Value)[] parameters)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in parameters) map[name] = value;
        return new DeepLink(kind, map);
    }

    /// <summary>The link, or null (logged without its query, which may hold a token) when it is not a kelvo:// link.</summary>
    public static DeepLink? Parse(string text)
    {
        if (text.Length > MaxLength || !Uri.TryCreate(text, UriKind.Absolute, out var uri)
            || !string.Equals(uri.Scheme, Scheme, StringComparison.OrdinalIgnoreCase) || uri.Host.Length == 0)
        {
            Log.Info($"Ignored a link that is not a {Scheme}:// link ({Math.Min(text.Length, MaxLength + 1)} characters).");
            return null;
        }
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        string query = uri.Query.TrimStart('?');
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = pair.IndexOf('=');
            string name = Unescape(equals < 0 ? pair : pair[..equals]);
            string value = equals < 0 ? "" : Unescape(pair[(equals + 1)..]);
            // The first of a repeated parameter counts, as a link opener reports it.
            parameters.TryAdd(name, value);
        }
        return new DeepLink(uri.Host.ToLowerInvariant(), parameters);
    }

    static string Unescape(string part) => Uri.UnescapeDataString(part.Replace('+', ' '));

    /// <summary>For the log: the kind and the parameter names, never their values.</summary>
    public override string ToString() => $"{Scheme}://{Kind} ({string.Join(", ", Parameters.Keys)})";
}
