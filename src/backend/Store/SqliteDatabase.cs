using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Kelvo.Backend.Store;

/// <summary>
/// The SQLite file of one machine's server. The file is created readable by its owner only, since it holds
/// password hashes. Schema steps run in an immediate transaction, which SQLite lets one process hold at a time.
/// </summary>
public sealed class SqliteDatabase : Database
{
    readonly string _connectionString;
    readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteDatabase(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        CreateOwnerOnly(full);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 5,
        }.ToString();
        using var connection = (SqliteConnection)Open();
        connection.Execute("PRAGMA journal_mode = WAL;");
        using SqliteTransaction transaction = connection.BeginTransaction(deferred: false);
        ApplyMissingSteps(connection, transaction, id: "INTEGER PRIMARY KEY", bytes: "BLOB");
        transaction.Commit();
    }

    public override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        connection.Execute("PRAGMA busy_timeout = 5000;");
        return connection;
    }

    /// <summary>SQLite has one writer at a time: this process's writers queue here instead of in SQLite's busy wait.</summary>
    public override async ValueTask<IDisposable?> WriteTurnAsync()
    {
        await _writer.WaitAsync();
        return new Turn(_writer);
    }

    sealed class Turn(SemaphoreSlim writer) : IDisposable
    {
        public void Dispose() => writer.Release();
    }

    static void CreateOwnerOnly(string path)
    {
        if (File.Exists(path) || OperatingSystem.IsWindows()) return;
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        };
        try
        {
            using var _ = new FileStream(path, options);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process created it first; SQLite opens it as it is.
        }
    }
}
