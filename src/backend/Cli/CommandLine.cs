/*
 * Turns the argument array into a command, positional words, options of the server's own and
 * arguments for the web host, then into BackendOptions. Parse only sorts the words and leaves
 * option values as text. ToOptions and Days convert them later, so a malformed number or address
 * surfaces when a command asks for it, not while parsing. Bad input ends in a UsageException,
 * which Program prints before returning exit code 2.
 */
using System.Globalization;

namespace Kelvo.Backend.Cli;

/// <summary>
/// The server's command line: a command, positional words, our own options (--data, --application-keys,
/// --access-token-minutes, --days, the login limits) and everything else, which goes to the web host (--urls ...).
/// </summary>
sealed class CommandLine
{
    /// <summary>
    /// An option missing from this list is passed to the web host instead, so a new option must be
    /// added here as well as read below.
    /// </summary>
    static readonly string[] OwnOptions =
    [
        "--data", "--store", "--application-keys", "--access-token-minutes", "--days",
        "--max-failed-logins-per-name", "--max-failed-logins-per-address", "--known-proxies",
    ];

    public string Command { get; private init; } = "";
    public List<string> Positionals { get; } = [];
    public Dictionary<string, string> Options { get; } = new(StringComparer.Ordinal);
    public List<string> HostArguments { get; } = [];

    public static CommandLine Parse(string[] args)
    {
        var line = new CommandLine { Command = args.Length > 0 ? args[0] : "" };
        for (int i = 1; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg.Split('=', 2)[0];
            if (OwnOptions.Contains(name))
            {
                // Only the first equals sign separates name from value:
                // "--store=Host=db;Database=k" yields "Host=db;Database=k". Without one, the next
                // word is consumed by advancing i, and null means the arguments ran out.
                string? value = arg.Contains('=') ? arg[(name.Length + 1)..] : (i + 1 < args.Length ? args[++i] : null);
                line.Options[name] = value ?? throw new UsageException($"{name} needs a value.");
            }
            else if (arg.StartsWith('-'))
            {
                line.HostArguments.Add(arg);
                if (!arg.Contains('=') && i + 1 < args.Length && !args[i + 1].StartsWith('-')) line.HostArguments.Add(args[++i]);
            }
            else
            {
                line.Positionals.Add(arg);
            }
        }
        return line;
    }

    /// <summary>
    /// The store connection comes from --store first, then from the environment variable; null
    /// selects the SQLite file in the data folder.
    /// </summary>
    public BackendOptions ToOptions()
    {
        string folder = Options.TryGetValue("--data", out var d) ? Path.GetFullPath(d) : DefaultDataFolder();
        var keys = Options.TryGetValue("--application-keys", out var k)
            ? k.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : ["KLVO"];
        var lifetime = Options.TryGetValue("--access-token-minutes", out var m)
            ? TimeSpan.FromMinutes(PositiveNumber("--access-token-minutes", m))
            : TimeSpan.FromMinutes(10);
        // Built only to read the default login limits, so their numbers stay in BackendOptions.
        var defaults = new BackendOptions { DataFolder = folder };
        return new BackendOptions
        {
            DataFolder = folder,
            Store = Options.TryGetValue("--store", out var store) ? store : Environment.GetEnvironmentVariable(Store.Database.StoreVariable),
            ApplicationKeys = keys,
            AccessTokenLifetime = lifetime,
            MaxFailedLoginsPerName = Number("--max-failed-logins-per-name", defaults.MaxFailedLoginsPerName),
            MaxFailedLoginsPerAddress = Number("--max-failed-logins-per-address", defaults.MaxFailedLoginsPerAddress),
            KnownProxies = Options.TryGetValue("--known-proxies", out var proxies) ? Addresses("--known-proxies", proxies) : [],
        };
    }

    static System.Net.IPAddress[] Addresses(string option, string text) =>
        [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(a =>
            System.Net.IPAddress.TryParse(a, out var address) ? address : throw new UsageException($"{option} takes IP addresses separated by commas."))];

    int Number(string option, int otherwise) =>
        Options.TryGetValue(option, out var text) ? PositiveNumber(option, text) : otherwise;

    /// <summary>
    /// Null when --days is absent, which leaves the token's lifetime to the account store.
    /// </summary>
    public TimeSpan? Days() =>
        Options.TryGetValue("--days", out var days) ? TimeSpan.FromDays(PositiveNumber("--days", days)) : null;

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", "-5" and " 5" are refused, as are "0" and
    /// values beyond int.
    /// </summary>
    static int PositiveNumber(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new UsageException($"{option} takes a positive whole number.");

    /// <summary>$XDG_DATA_HOME/kelvo-backend (or the platform's local application data folder).</summary>
    static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "kelvo-backend");
}

sealed class UsageException(string message) : Exception(message);
