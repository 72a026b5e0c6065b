using Npgsql;

namespace Kelvo.Tests;

/// <summary>
/// A new, empty database in a PostgreSQL cluster, dropped afterwards with whatever is still connected to
/// it. Linked into the back-end tests and the load benchmark.
/// </summary>
public sealed class ScratchPostgresDatabase : IDisposable
{
    readonly string _cluster;
    readonly string _name;

    public ScratchPostgresDatabase(string cluster, string prefix)
    {
        _cluster = cluster;
        _name = prefix + Guid.NewGuid().ToString("N");
        Run($"CREATE DATABASE {_name};"); // a name of our own making, never outside input
        ConnectionString = new NpgsqlConnectionStringBuilder(cluster) { Database = _name }.ToString();
    }

    public string ConnectionString { get; }

    void Run(string sql)
    {
        using var admin = new NpgsqlConnection(_cluster);
        admin.Open();
        using var command = new NpgsqlCommand(sql, admin);
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        Run($"DROP DATABASE IF EXISTS {_name} WITH (FORCE);");
    }
}
