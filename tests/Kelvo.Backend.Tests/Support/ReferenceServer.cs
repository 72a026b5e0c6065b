using Kelvo.Backend.Store;

namespace Kelvo.Backend.Tests.Support;

/// <summary>
/// The real reference server on 127.0.0.1 and a free port, with its own store in a temporary folder.
/// Password hashing is cheap here so that tests stay quick; everything else is as in production.
/// </summary>
public sealed class ReferenceServer : IDisposable
{
    public const string ApplicationKey = "KLVO";
    public const string Password = "correct horse";

    readonly TempFolder _folder = new();
    static int _accounts;

    /// <param name="store">A shared store (two servers on one PostgreSQL database); by default a SQLite file of its own.</param>
    public ReferenceServer(bool enrolOnFirstLogin = false, int maxFailuresPerName = 10, int maxFailuresPerAddress = 100, TestStore? store = null,
        System.Net.IPAddress[]? knownProxies = null)
    {
        Options = new BackendOptions
        {
            DataFolder = store?.DataFolder ?? _folder.Path,
            Store = store?.ConnectionString,
            ApplicationKeys = [ApplicationKey],
            PasswordIterations = 1000,
            EnrolOnFirstLogin = enrolOnFirstLogin,
            MaxFailedLoginsPerName = maxFailuresPerName,
            MaxFailedLoginsPerAddress = maxFailuresPerAddress,
            KnownProxies = knownProxies ?? [],
            Clock = Clock,
        };
        Server = EmbeddedServer.Start(Options);
        Accounts = new AccountStore(Database.Connect(Options), Options);
    }

    public ManualClock Clock { get; } = new();
    public BackendOptions Options { get; }
    public EmbeddedServer Server { get; }
    public AccountStore Accounts { get; }
    public Uri BaseAddress => Server.BaseAddress;

    /// <summary>Creates an account with a name no other test uses and <see cref="Password"/>.</summary>
    public string NewAccount(string prefix = "player")
    {
        string name = $"{prefix}{Interlocked.Increment(ref _accounts)}";
        Assert.True(Accounts.Create(name, Password));
        return name;
    }

    public void Dispose()
    {
        Server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }
}
