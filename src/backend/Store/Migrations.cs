namespace Kelvo.Backend.Store;

/// <summary>
/// The schema as numbered steps, the same list for every store; each store fills in its own words for
/// the few column types that differ ({id}, {bytes}). A store applies the steps it has not seen yet, in
/// order, inside one transaction that only one process at a time can hold.
/// </summary>
static class Migrations
{
    public static readonly (int Version, string Sql)[] Steps =
    [
        (1, """
            CREATE TABLE IF NOT EXISTS accounts (
                id            {id},
                name          TEXT NOT NULL UNIQUE,
                password_hash TEXT NOT NULL,
                created_at    BIGINT NOT NULL
            );
            CREATE TABLE IF NOT EXISTS account_tokens (
                digest     {bytes} PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                expires_at BIGINT
            );
            CREATE TABLE IF NOT EXISTS access_tokens (
                digest     {bytes} PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                expires_at BIGINT NOT NULL
            );
            CREATE TABLE IF NOT EXISTS documents (
                account_id BIGINT PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                json       TEXT NOT NULL,
                updated_at BIGINT NOT NULL
            );
            """),
        (2, """
            CREATE TABLE login_attempts (
                key          TEXT PRIMARY KEY,
                window_start BIGINT NOT NULL,
                attempts     BIGINT NOT NULL
            );
            CREATE INDEX access_tokens_expiry ON access_tokens (expires_at);
            CREATE INDEX login_attempts_window ON login_attempts (window_start);
            """),
    ];

    public static string ForStore(string sql, string id, string bytes) => sql.Replace("{id}", id).Replace("{bytes}", bytes);
}
