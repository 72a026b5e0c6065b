using Kelvo.Backend;
using Kelvo.Backend.Cli;
using Kelvo.Backend.Store;

// The reference back-end's program. Commands:
//   serve [--urls URL] [--data DIR | --store CONNECTION] [--application-keys A,B] [--access-token-minutes N]
//         [--max-failed-logins-per-name N] [--max-failed-logins-per-address N]   (per 15 minutes)
//         [--known-proxies IP,IP]                   (load balancers whose X-Forwarded-For is believed)
//   add-account NAME [--data DIR]               (password from standard input or a prompt)
//   issue-token NAME [--data DIR] [--days N]    (an account token for a deep link, 90 days without --days)
//   revoke-tokens NAME [--data DIR]             (withdraws every account and access token of the account)
try
{
    var line = CommandLine.Parse(args);
    return line.Command switch
    {
        "serve" => Serve(line),
        "add-account" => AddAccount(line),
        "issue-token" => IssueToken(line),
        "revoke-tokens" => RevokeTokens(line),
        _ => Usage(),
    };
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

static int Serve(CommandLine line)
{

    var options = line.ToOptions();
    var hostArgs = line.HostArguments.ToList();
    if (!hostArgs.Any(a => a.StartsWith("--urls", StringComparison.Ordinal))) hostArgs.AddRange(["--urls", "http://127.0.0.1:5080"]);
    var app = ServerApp.Build(options, [.. hostArgs], configureKestrel: null, consoleLog: true);
    app.Start();
    var addresses = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
        .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses ?? [];
    string store = string.IsNullOrWhiteSpace(options.Store) ? options.DatabasePath : "PostgreSQL";
    Console.WriteLine($"Kelvo back-end on {string.Join(" ", addresses)}: store {store}, application codes {string.Join(",", options.ApplicationKeys)}");
    app.WaitForShutdown();
    return 0;
}

static int AddAccount(CommandLine line)
{
    string name = SingleName(line);
    if (!AccountStore.IsValidName(name)) throw new UsageException(AccountNames.Rule);
    var accounts = Accounts(line);
    if (accounts.Exists(name)) throw new UsageException($"The account '{name}' exists already.");
    string password = PasswordInput.Read(Console.In, interactive: !Console.IsInputRedirected);
    if (!accounts.Create(name, password)) throw new UsageException($"The account '{name}' exists already.");
    Console.WriteLine($"Account '{name}' created.");
    return 0;
}

static int IssueToken(CommandLine line)
{
    string name = SingleName(line);
    var accounts = ExistingAccount(line, name);
    // Printed once for the operator to put into a deep link; the store keeps only its digest.
    Console.WriteLine(accounts.IssueAccountToken(name, line.Days()));
    return 0;
}

static int RevokeTokens(CommandLine line)
{
    string name = SingleName(line);
    int revoked = ExistingAccount(line, name).RevokeTokens(name);
    Console.WriteLine($"{revoked} token(s) of '{name}' revoked.");
    return 0;
}

static AccountStore Accounts(CommandLine line)
{
    var options = line.ToOptions();
    return new AccountStore(Database.Connect(options), options);
}

static AccountStore ExistingAccount(CommandLine line, string name)
{
    var accounts = Accounts(line);
    return accounts.Exists(name) ? accounts : throw new UsageException($"There is no account '{name}'.");
}

static string SingleName(CommandLine line) =>
    line.Positionals.Count == 1 ? line.Positionals[0] : throw new UsageException("Give exactly one account name.");

static int Usage()
{
    Console.Error.WriteLine("""
        usage: Kelvo.Backend serve [--urls URL] [--data DIR] [--application-keys A,B] [--access-token-minutes N]
                                   [--max-failed-logins-per-name N] [--max-failed-logins-per-address N]
                                   [--known-proxies IP,IP] [--store CONNECTION]
               Kelvo.Backend add-account NAME [--data DIR]        (reads the password from stdin or a prompt)
               Kelvo.Backend issue-token NAME [--data DIR] [--days N]   (90 days without --days)
               Kelvo.Backend revoke-tokens NAME [--data DIR]
        """);
    return 2;
}
