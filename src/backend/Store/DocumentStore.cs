namespace Kelvo.Backend.Store;

/// <summary>One save document per account, kept as the JSON text the game sent.</summary>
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
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT json FROM documents WHERE account_id = $account;";
        command.Parameters.AddWithValue("$account", accountId);
        return command.ExecuteScalar() as string;
    }

    public void Put(long accountId, string json)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO documents (account_id, json, updated_at) VALUES ($account, $json, $now)
            ON CONFLICT(account_id) DO UPDATE SET json = excluded.json, updated_at = excluded.updated_at;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$json", json);
        command.Parameters.AddWithValue("$now", _clock.GetUtcNow().ToUnixTimeSeconds());
        command.ExecuteNonQuery();
    }
}
