using System.Globalization;
using System.Text.Json;
using Kelvo.Platform.Net;
using Kelvo.Platform.Services;

namespace Kelvo.Data;

/// <summary>
/// The edition the game runs as: which back-end variant, its hosts and application code, and the
/// edition flags. Read from content/edition.json, then overridden by the user's settings
/// ("Edition.*" keys), then by the command line. An empty host means "the built-in server on this machine".
/// </summary>
public sealed record EditionConfig
{
    public const string FileName = "edition.json";

    public string Variant { get; init; } = "WebRequestManagerGermany";
    public bool UnlockContent { get; init; }
    public bool NoSave { get; init; }

    /// <summary>Base address of the token and data service; null for the built-in server.</summary>
    public Uri? BackendHost { get; init; }

    /// <summary>Base address of the French login service; null for the built-in server.</summary>
    public Uri? FrenchLoginHost { get; init; }

    /// <summary>The application code sent to the token service: four upper-case letters.</summary>
    public string ApplicationKey { get; init; } = "KLVO";

    /// <summary>Whether the game has to start its own server for some host.</summary>
    public bool NeedsEmbeddedServer => BackendHost is null || FrenchLoginHost is null;

    /// <summary>The configuration with the built-in server's address in place of every missing host.</summary>
    public EditionConfig WithEmbeddedServer(Uri address) =>
        this with { BackendHost = BackendHost ?? address, FrenchLoginHost = FrenchLoginHost ?? address };

    /// <summary>content/edition.json, then settings, then command line; each layer only changes what it names.</summary>
    public static EditionConfig Load(string contentFolder, SettingsStore? settings, IReadOnlyList<string> commandLine)
    {
        var config = FromFile(Path.Combine(contentFolder, FileName));
        if (settings is not null) config = EditionOverrides.FromSettings(config, settings);
        return EditionOverrides.FromCommandLine(config, commandLine);
    }

    public static EditionConfig FromFile(string path)
    {
        if (!File.Exists(path)) throw new EditionConfigException(path, "the file is missing");
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new EditionConfigException(path, "the top level is not an object");
            var config = new EditionConfig();
            foreach (var member in root.EnumerateObject())
            {
                string where = $"{path}: \"{member.Name}\"";
                config = member.Name switch
                {
                    "variant" => config with { Variant = Text(member.Value, where) },
                    "unlockContent" => config with { UnlockContent = Flag(member.Value, where) },
                    "noSave" => config with { NoSave = Flag(member.Value, where) },
                    "backendHost" => config with { BackendHost = ParseHost(Text(member.Value, where), where) },
                    "frenchLoginHost" => config with { FrenchLoginHost = ParseHost(Text(member.Value, where), where) },
                    "applicationKey" => config with { ApplicationKey = ParseApplicationKey(Text(member.Value, where), where) },
                    _ => throw new EditionConfigException(where, "unknown field"),
                };
            }
            return config;
        }
        catch (JsonException e)
        {
            throw new EditionConfigException(path, $"not valid JSON ({e.Message})");
        }
    }

    /// <summary>A host value: empty for the built-in server, else an absolute HTTPS address
    /// (plain HTTP only to this machine) without query or fragment.</summary>
    public static Uri? ParseHost(string text, string where)
    {
        if (text.Length == 0) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new EditionConfigException(where, $"'{text}' is not an http(s) address");
        if (!LoopbackHosts.IsAllowedTransport(uri))
            throw new EditionConfigException(where, $"'{text}' uses plain HTTP to another machine; use https");
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            throw new EditionConfigException(where, $"'{text}' must be a base address without user, query or fragment");
        return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
    }

    public static string ParseApplicationKey(string text, string where) =>
        text.Length == 4 && text.All(c => c is >= 'A' and <= 'Z')
            ? text
            : throw new EditionConfigException(where, $"'{text}' is not four upper-case letters");

    public static bool ParseFlag(string text, string where) => text.ToLowerInvariant() switch
    {
        "1" or "true" or "yes" => true,
        "0" or "false" or "no" => false,
        _ => throw new EditionConfigException(where, $"'{text}' is not true or false"),
    };

    static string Text(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new EditionConfigException(where, "expected a string");

    static bool Flag(JsonElement value, string where) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new EditionConfigException(where, "expected true or false"),
    };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Variant}, back-end {BackendHost?.ToString() ?? "built-in"}, login {FrenchLoginHost?.ToString() ?? "built-in"}, unlockContent {UnlockContent}, noSave {NoSave}");
}
