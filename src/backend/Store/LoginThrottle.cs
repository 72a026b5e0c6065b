using System.Data.Common;
using System.Net;

namespace Kelvo.Backend.Store;

/// <summary>
/// Counts login attempts per account name and per client address in fixed windows, in the store, so that
/// every server process sharing the store sees the same counts. An attempt is counted before its password
/// is checked (so parallel guesses cannot all slip under the limit) and taken back when it succeeds.
/// </summary>
public sealed class LoginThrottle
{
    // Both stores evaluate every SET expression on the old row, so the window test is the same in each.
    const string Count = """
        INSERT INTO login_attempts (key, window_start, attempts) VALUES (@key, @now, 1)
        ON CONFLICT (key) DO UPDATE SET
            attempts = CASE WHEN login_attempts.window_start <= @expired THEN 1 ELSE login_attempts.attempts + 1 END,
            window_start = CASE WHEN login_attempts.window_start <= @expired THEN @now ELSE login_attempts.window_start END
        RETURNING attempts, window_start;
        """;

    readonly Database _database;
    readonly BackendOptions _options;

    public LoginThrottle(Database database, BackendOptions options)
    {
        _database = database;
        _options = options;
    }

    /// <summary>
    /// Counts one attempt for <paramref name="name"/> and for <paramref name="address"/>. Null when the
    /// attempt may go ahead; otherwise how long until the fullest window ends.
    /// </summary>
    public async Task<TimeSpan?> AdmitAsync(string name, IPAddress? address)
    {
        using IDisposable? turn = await _database.WriteTurnAsync();
        long now = Now;
        using DbConnection connection = _database.Open();
        using DbTransaction transaction = connection.BeginTransaction();
        long wait = Wait(transaction, NameKey(name), _options.MaxFailedLoginsPerName, now);
        if (address is not null) wait = Math.Max(wait, Wait(transaction, AddressKey(address), _options.MaxFailedLoginsPerAddress, now));
        transaction.Commit();
        return wait > 0 ? TimeSpan.FromSeconds(wait) : null;
    }

    /// <summary>A successful login: the name starts afresh, and the address gets this attempt back.</summary>
    public async Task SucceededAsync(string name, IPAddress? address)
    {
        using IDisposable? turn = await _database.WriteTurnAsync();
        using DbConnection connection = _database.Open();
        connection.Execute("DELETE FROM login_attempts WHERE key = @key;", ("@key", NameKey(name)));
        if (address is not null)
            connection.Execute("UPDATE login_attempts SET attempts = attempts - 1 WHERE key = @key AND attempts > 0;", ("@key", AddressKey(address)));
        connection.Execute("DELETE FROM login_attempts WHERE window_start <= @expired;", ("@expired", Expired(Now)));
    }

    long Wait(DbTransaction transaction, string key, int limit, long now)
    {
        using DbCommand command = transaction.Connection!.Command(Count, ("@key", key), ("@now", now), ("@expired", Expired(now)));
        command.Transaction = transaction;
        using DbDataReader reader = command.ExecuteReader();
        reader.Read();
        long attempts = reader.GetInt64(0);
        long windowStart = reader.GetInt64(1);
        if (attempts <= limit) return 0;
        return Math.Max(1, windowStart + Window - now);
    }

    long Expired(long now) => now - Window;

    long Window => (long)_options.LoginThrottleWindow.TotalSeconds;

    long Now => _options.Clock.GetUtcNow().ToUnixTimeSeconds();

    // Names arrive before they are checked: a long one is cut so it cannot bloat the table.
    static string NameKey(string name) => "name:" + (name.Length > AccountNames.MaxLength * 4 ? name[..(AccountNames.MaxLength * 4)] : name);

    static string AddressKey(IPAddress address) =>
        "addr:" + (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
}
