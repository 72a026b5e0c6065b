using System.Data.Common;

namespace Kelvo.Backend.Store;

/// <summary>
/// Where a server keeps everything a request needs (accounts, token digests, documents, login counts), so
/// that any process on the same store can answer any request. Opening one brings its schema up to date.
/// </summary>
public abstract class Database
{
    /// <summary>The environment variable that may hold the store's connection string instead of --store.</summary>
    public const string StoreVariable = "KELVO_BACKEND_STORE";

    /// <summary>PostgreSQL when <see cref="BackendOptions.Store"/> holds a connection string, else the SQLite file in the data folder.</summary>
    public static Database Connect(BackendOptions options) =>
        string.IsNullOrWhiteSpace(options.Store) ? new SqliteDatabase(options.DatabasePath) : new PostgresDatabase(options.Store);

    /// <summary>An open connection; the caller disposes it (connections are pooled).</summary>
    public abstract DbConnection Open();

    /// <summary>
    /// Waits, without holding a thread, until this process may write. A store that takes one writer at a
    /// time would otherwise have every waiting request block a thread of the pool, and a burst of writes
    /// (a login flood) would leave none for the reads. Dispose the result when the write is done.
    /// </summary>
    public virtual ValueTask<IDisposable?> WriteTurnAsync() => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>Whether the store answers a trivial query.</summary>
    public bool IsReachable()
    {
        try
        {
            using DbConnection connection = Open();
            return connection.Scalar("SELECT 1;") is not null;
        }
        catch (DbException)
        {
            return false;
        }
    }

    /// <summary>Applies the missing schema steps; the caller holds the store's migration lock in <paramref name="transaction"/>.</summary>
    protected static void ApplyMissingSteps(DbConnection connection, DbTransaction transaction, string id, string bytes)
    {
        Run(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_steps (version BIGINT PRIMARY KEY);");
        using var current = connection.Command("SELECT COALESCE(MAX(version), 0) FROM schema_steps;");
        current.Transaction = transaction;
        long done = Convert.ToInt64(current.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (version, sql) in Migrations.Steps)
        {
            if (version <= done) continue;
            Run(connection, transaction, Migrations.ForStore(sql, id, bytes));
            using var mark = connection.Command("INSERT INTO schema_steps (version) VALUES (@version);", ("@version", (long)version));
            mark.Transaction = transaction;
            mark.ExecuteNonQuery();
        }
    }

    static void Run(DbConnection connection, DbTransaction transaction, string sql)
    {
        using var command = connection.Command(sql);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
