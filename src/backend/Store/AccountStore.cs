using Microsoft.Data.Sqlite;

namespace Kelvo.Backend.Store;

/// <summary>Accounts, their password hashes, account tokens (deep links) and access tokens.</summary>
public sealed class AccountStore
{
    public const int MaxNameLength = 100;

    const string AccountTokenQuery =
        "SELECT account_id FROM account_tokens WHERE digest = $digest AND (expires_at IS NULL OR expires_at > $now);";
    const string AccessTokenQuery =
        "SELECT account_id FROM access_tokens WHERE digest = $digest AND expires_at > $now;";

    readonly Database _database;
    readonly BackendOptions _options;

    public AccountStore(Database database, BackendOptions options)
    {
        _database = database;
        _options = options;
    }

    long Now => _options.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Whether a name may become an account: 1 to 100 characters, no control characters,
    /// no leading or trailing blanks.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name.Trim() == name && !name.Any(char.IsControl);

    /// <summary>Creates an account; false when the name is taken.</summary>
    public bool Create(string name, string password)
    {
        if (!IsValidName(name)) throw new ArgumentException("An account name has 1 to 100 characters, no control characters and no surrounding blanks.", nameof(name));
        if (password.Length == 0) throw new ArgumentException("The password is empty.", nameof(password));
        string hash = PasswordHasher.Hash(password, _options.PasswordIterations);
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO accounts (name, password_hash, created_at) VALUES ($name, $hash, $now) ON CONFLICT(name) DO NOTHING;";
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$hash", hash);
        command.Parameters.AddWithValue("$now", Now);
        return command.ExecuteNonQuery() == 1;
    }

    public bool Exists(string name) => FindAccount(name) is not null;

    /// <summary>The account id when name and password match, else null. An unknown name takes as long as a wrong password.</summary>
    public long? VerifyPassword(string name, string password)
    {
        var account = FindAccount(name);
        if (account is null)
        {
            PasswordHasher.WasteVerification(password, _options.PasswordIterations);
            return null;
        }
        return PasswordHasher.Verify(password, account.Value.Hash) ? account.Value.Id : null;
    }

    /// <summary>A login by name and password: the account id, or null. On the single-user server
    /// (<see cref="BackendOptions.EnrolOnFirstLogin"/>) an unknown name becomes an account first.</summary>
    public long? LogIn(string name, string password)
    {
        if (_options.EnrolOnFirstLogin && IsValidName(name) && password.Length > 0 && !Exists(name))
            Create(name, password);
        return VerifyPassword(name, password);
    }

    /// <summary>Issues a long-lived account token (for a deep link) and returns it; only its digest is kept.</summary>
    public string IssueAccountToken(string name, TimeSpan? lifetime = null)
    {
        var account = FindAccount(name) ?? throw new InvalidOperationException("There is no such account.");
        string token = Tokens.NewToken();
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO account_tokens (digest, account_id, expires_at) VALUES ($digest, $account, $expires);";
        command.Parameters.AddWithValue("$digest", Tokens.Digest(token));
        command.Parameters.AddWithValue("$account", account.Id);
        command.Parameters.AddWithValue("$expires", lifetime is { } l ? Now + (long)l.TotalSeconds : (object)DBNull.Value);
        command.ExecuteNonQuery();
        return token;
    }

    /// <summary>The account id of a valid, unexpired account token, else null.</summary>
    public long? VerifyAccountToken(string token) => LookUp(AccountTokenQuery, token);

    /// <summary>Issues a short-lived access token for the data endpoint.</summary>
    public string IssueAccessToken(long accountId)
    {
        string token = Tokens.NewToken();
        using var connection = _database.Open();
        using (var purge = connection.CreateCommand())
        {
            purge.CommandText = "DELETE FROM access_tokens WHERE expires_at <= $now;";
            purge.Parameters.AddWithValue("$now", Now);
            purge.ExecuteNonQuery();
        }
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO access_tokens (digest, account_id, expires_at) VALUES ($digest, $account, $expires);";
        command.Parameters.AddWithValue("$digest", Tokens.Digest(token));
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$expires", Now + (long)_options.AccessTokenLifetime.TotalSeconds);
        command.ExecuteNonQuery();
        return token;
    }

    /// <summary>The account id of a valid, unexpired access token, else null.</summary>
    public long? VerifyAccessToken(string token) => LookUp(AccessTokenQuery, token);

    long? LookUp(string query, string token)
    {
        if (token.Length == 0) return null;
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = query;
        command.Parameters.AddWithValue("$digest", Tokens.Digest(token));
        command.Parameters.AddWithValue("$now", Now);
        return command.ExecuteScalar() is long id ? id : null;
    }

    (long Id, string Hash)? FindAccount(string name)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, password_hash FROM accounts WHERE name = $name;";
        command.Parameters.AddWithValue("$name", name);
        using SqliteDataReader reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetString(1)) : null;
    }
}
