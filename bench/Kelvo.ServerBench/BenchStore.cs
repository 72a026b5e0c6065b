using Kelvo.Backend;
using Kelvo.Backend.Store;
using Npgsql;

namespace Kelvo.ServerBench;

/// <summary>A fresh store for one measurement: a SQLite file in a temporary folder, or a new database in a PostgreSQL cluster.</summary>
sealed class BenchStore : IDisposable
{
    readonly string? _cluster;
    readonly string? _database;

    public BenchStore(string? cluster)
    {
        DataFolder = Directory.CreateTempSubdirectory("kelvo-bench-").FullName;
        if (cluster is null) return;
        _cluster = cluster;
        _database = "kelvo_bench_" + Guid.NewGuid().ToString("N");
        using (var admin = new NpgsqlConnection(cluster))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {_database};", admin); // a name of our own making
            create.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(cluster) { Database = _database }.ToString();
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
        if (_database is not null)
        {
            NpgsqlConnection.ClearAllPools();
            using var admin = new NpgsqlConnection(_cluster);
            admin.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE);", admin);
            drop.ExecuteNonQuery();
        }
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
