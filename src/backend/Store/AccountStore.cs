using System.Data.Common;

namespace Kelvo.Backend.Store;

/// <summary>
/// Accounts, their password hashes, account tokens (deep links) and access tokens. Names given here are
/// brought to their normal form first (<see cref="AccountNames"/>), so every spelling of a name finds
/// the one account. Password hashing happens in <see cref="Security.LoginService"/>, not here, except for
/// the operator's <see cref="Create"/>.
/// </summary>
public sealed class AccountStore
{
    const string AccountTokenQuery =
        "SELECT account_id FROM account_tokens WHERE digest = @digest AND expires_at > @now;";
    const string AccessTokenQuery =
        "SELECT account_id FROM access_tokens WHERE digest = @digest AND expires_at > @now;";

    readonly Database _database;
    readonly BackendOptions _options;

    public AccountStore(Database database, BackendOptions options)
    {
        _database = database;
        _options = options;
    }

    long Now => _options.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Whether a name may become an account (<see cref="AccountNames.Rule"/>).</summary>
    public static bool IsValidName(string name) => AccountNames.Normalise(name) is not null;

    /// <summary>Creates an account, hashing the password here (the operator's command, tests); false when the name is taken.</summary>
    public bool Create(string name, string password)
    {
        if (password.Length == 0) throw new ArgumentException("The password is empty.", nameof(password));
        return Insert(name, PasswordHasher.Hash(password, _options.PasswordIterations)) is not null;
    }

    /// <summary>Adds an account with a finished hash: its id, or null when the name is taken.</summary>
    public long? Insert(string name, string passwordHash)
    {
        string normal = AccountNames.Normalise(name) ?? throw new ArgumentException(AccountNames.Rule, nameof(name));
        using DbConnection connection = _database.Open();
        return connection.Scalar(
            "INSERT INTO accounts (name, password_hash, created_at) VALUES (@name, @hash, @now) ON CONFLICT (name) DO NOTHING RETURNING id;",
            ("@name", normal), ("@hash", passwordHash), ("@now", Now)) as long?;
    }

    public bool Exists(string name) => Find(name) is not null;

    /// <summary>The account of a name with its stored hash, or null (also for a name that cannot be an account).</summary>
    public (long Id, string Hash)? Find(string name)
    {
        if (AccountNames.Normalise(name) is not { } normal) return null;
        using DbConnection connection = _database.Open();
        using DbCommand command = connection.Command("SELECT id, password_hash FROM accounts WHERE name = @name;", ("@name", normal));
        using DbDataReader reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetString(1)) : null;
    }

    /// <summary>
    /// Issues an account token (for a deep link) and returns it; only its digest is kept. Without a
    /// lifetime it lasts <see cref="BackendOptions.AccountTokenLifetime"/>.
    /// </summary>
    public string IssueAccountToken(string name, TimeSpan? lifetime = null)
    {
        var account = Find(name) ?? throw new InvalidOperationException("There is no such account.");
        string token = Tokens.NewToken();
        long expires = Now + (long)(lifetime ?? _options.AccountTokenLifetime).TotalSeconds;
        using DbConnection connection = _database.Open();
        connection.Execute("INSERT INTO account_tokens (digest, account_id, expires_at) VALUES (@digest, @account, @expires);",
            ("@digest", Tokens.Digest(token)), ("@account", account.Id), ("@expires", expires));
        return token;
    }

    /// <summary>
    /// Account tokens issued before tokens had a default lifetime never expire: from now on they last
    /// <see cref="BackendOptions.AccountTokenLifetime"/>, as new ones do.
    /// </summary>
    public void LimitEndlessAccountTokens()
    {
        using DbConnection connection = _database.Open();
        connection.Execute("UPDATE account_tokens SET expires_at = @expires WHERE expires_at IS NULL;",
            ("@expires", Now + (long)_options.AccountTokenLifetime.TotalSeconds));
    }

    /// <summary>Withdraws every account token and access token of an account; how many there were.</summary>
    public int RevokeTokens(string name)
    {
        var account = Find(name) ?? throw new InvalidOperationException("There is no such account.");
        using DbConnection connection = _database.Open();
        return connection.Execute("DELETE FROM account_tokens WHERE account_id = @account;", ("@account", account.Id))
            + connection.Execute("DELETE FROM access_tokens WHERE account_id = @account;", ("@account", account.Id));
    }

    /// <summary>The account id of a valid, unexpired account token, else null.</summary>
    public long? VerifyAccountToken(string token) => LookUp(AccountTokenQuery, token);

    /// <summary>Issues a short-lived access token for the data endpoint.</summary>
    public async Task<string> IssueAccessTokenAsync(long accountId)
    {
        string token = Tokens.NewToken();
        using IDisposable? turn = await _database.WriteTurnAsync();
        using DbConnection connection = _database.Open();
        connection.Execute("DELETE FROM access_tokens WHERE expires_at <= @now;", ("@now", Now));
        connection.Execute("INSERT INTO access_tokens (digest, account_id, expires_at) VALUES (@digest, @account, @expires);",
            ("@digest", Tokens.Digest(token)), ("@account", accountId), ("@expires", Now + (long)_options.AccessTokenLifetime.TotalSeconds));
        return token;
    }

    /// <summary>The account id of a valid, unexpired access token, else null.</summary>
    public long? VerifyAccessToken(string token) => LookUp(AccessTokenQuery, token);

    long? LookUp(string query, string token)
    {
        if (token.Length == 0) return null;
        using DbConnection connection = _database.Open();
        return connection.Scalar(query, ("@digest", Tokens.Digest(token)), ("@now", Now)) as long?;
    }
}
