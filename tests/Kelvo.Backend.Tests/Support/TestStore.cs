using Kelvo.Backend.Store;
using Kelvo.Tests;

namespace Kelvo.Backend.Tests.Support;

public enum StoreKind { Sqlite, Postgres }

/// <summary>
/// A fresh, empty store of either kind: a SQLite file in a temporary folder, or a new database in the
/// PostgreSQL cluster named by KELVO_TEST_POSTGRES (.ci/postgres.sh starts one). Without that cluster a
/// PostgreSQL test is reported as skipped, with the reason, never as passed.
/// </summary>
public sealed class TestStore : IDisposable
{
    public const string ClusterVariable = "KELVO_TEST_POSTGRES";

    readonly TempFolder _folder = new();
    readonly ScratchPostgresDatabase? _database;
    readonly List<Database> _opened = [];

    public TestStore(StoreKind kind)
    {
        Kind = kind;
        if (kind == StoreKind.Postgres)
        {
            string? cluster = Environment.GetEnvironmentVariable(ClusterVariable);
            Skip.If(string.IsNullOrEmpty(cluster), $"PostgreSQL could not be tested: {ClusterVariable} is not set (start a cluster with .ci/postgres.sh)");
            _database = new ScratchPostgresDatabase(cluster!, "kelvo_test_");
            ConnectionString = _database.ConnectionString;
        }
        Options = new BackendOptions { DataFolder = _folder.Path, Store = ConnectionString, PasswordIterations = 1000 };
    }

    public StoreKind Kind { get; }
    public string DataFolder => _folder.Path;
    public string? ConnectionString { get; }

    /// <summary>Options for this store with cheap password hashing.</summary>
    public BackendOptions Options { get; }

    /// <summary>Opens the store as a new server process would: its own connections, the schema brought up to date.</summary>
    public Database Open()
    {
        Database database = Database.Connect(Options);
        lock (_opened) _opened.Add(database);
        return database;
    }

    public void Dispose()
    {
        foreach (var database in _opened) (database as IDisposable)?.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _database?.Dispose();
        _folder.Dispose();
    }
}
