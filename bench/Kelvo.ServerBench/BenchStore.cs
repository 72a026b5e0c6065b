using Kelvo.Backend;
using Kelvo.Backend.Store;
using Kelvo.Tests;

namespace Kelvo.ServerBench;

/// <summary>A fresh store for one measurement: a SQLite file in a temporary folder, or a new database in a PostgreSQL cluster.</summary>
sealed class BenchStore : IDisposable
{
    readonly ScratchPostgresDatabase? _database;

    public BenchStore(string? cluster)
    {
        DataFolder = Directory.CreateTempSubdirectory("kelvo-bench-").FullName;
        if (cluster is null) return;
        _database = new ScratchPostgresDatabase(cluster, "kelvo_bench_");
        ConnectionString = _database.ConnectionString;
    }

    public string DataFolder { get; }
    public string? ConnectionString { get; }

    /// <summary>Accounts learner1..learnerN, all with one password hashed once (the hash records its iterations).</summary>
    public void AddLearners(int count, string password, int iterations)
    {
        var options = new BackendOptions { DataFolder = DataFolder, Store = ConnectionString };
        Database database = Database.Connect(options);
        var accounts = new AccountStore(database, options);
        string hash = PasswordHasher.Hash(password, iterations);
        for (int i = 1; i <= count; i++) accounts.Insert($"learner{i}", hash);
        (database as IDisposable)?.Dispose();
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _database?.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
