using System.Data.Common;

namespace Kelvo.Backend.Store;

/// <summary>
/// One save document per account, kept as the JSON text the game sent. A write is one statement, so of
/// two devices uploading at once the last complete document wins, never a mixture.
/// </summary>
public sealed class DocumentStore
{
    readonly Database _database;
    readonly TimeProvider _clock;

    public DocumentStore(Database database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    public string? Get(long accountId)
    {
        using DbConnection connection = _database.Open();
        return connection.Scalar("SELECT json FROM documents WHERE account_id = @account;", ("@account", accountId)) as string;
    }

    public async Task PutAsync(long accountId, string json)
    {
        using IDisposable? turn = await _database.WriteTurnAsync();
        using DbConnection connection = _database.Open();
        connection.Execute("""
            INSERT INTO documents (account_id, json, updated_at) VALUES (@account, @json, @now)
            ON CONFLICT (account_id) DO UPDATE SET json = excluded.json, updated_at = excluded.updated_at;
            """,
            ("@account", accountId), ("@json", json), ("@now", _clock.GetUtcNow().ToUnixTimeSeconds()));
    }
}
