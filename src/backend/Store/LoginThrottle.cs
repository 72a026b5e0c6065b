using System.Data.Common;
using System.Net;

namespace Kelvo.Backend.Store;

/// <summary>
/// Counts login attempts per account name and failed logins per client address, in fixed windows, in the
/// store, so that every server process sharing the store sees the same counts. A name's attempt is counted
/// before its password is checked (parallel guesses at one account cannot all slip under the limit) and
/// forgotten when it succeeds. An address counts failures only, after the check: many learners behind one
/// school's address log in at once, and their logins in progress must not count against them.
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

    const string Current = "SELECT attempts, window_start FROM login_attempts WHERE key = @key AND window_start > @expired;";

    readonly Database _database;
    readonly BackendOptions _options;

    public LoginThrottle(Database database, BackendOptions options)
    {
        _database = database;
        _options = options;
    }

    /// <summary>
    /// Counts one attempt for <paramref name="name"/> and looks at the failures of <paramref name="address"/>.
    /// Null when the attempt may go ahead; otherwise how long until the fuller window ends.
    /// </summary>
    public async Task<TimeSpan?> AdmitAsync(string name, IPAddress? address)
    {
        using IDisposable? turn = await _database.WriteTurnAsync();
        long now = Now;
        using DbConnection connection = _database.Open();
        using DbTransaction transaction = connection.BeginTransaction();
        long wait = Wait(Read(transaction, Count, NameKey(name), now), _options.MaxFailedLoginsPerName, now);
        if (address is not null)
            wait = Math.Max(wait, Wait(Read(transaction, Current, AddressKey(address), now), _options.MaxFailedLoginsPerAddress - 1, now));
        transaction.Commit();
        return wait > 0 ? TimeSpan.FromSeconds(wait) : null;
    }

    /// <summary>A login that was checked and failed: one more for its address.</summary>
    public async Task FailedAsync(IPAddress? address)
    {
        if (address is null) return;
        using IDisposable? turn = await _database.WriteTurnAsync();
        using DbConnection connection = _database.Open();
        using DbTransaction transaction = connection.BeginTransaction();
        Read(transaction, Count, AddressKey(address), Now);
        transaction.Commit();
    }

    /// <summary>A successful login: the name starts afresh; windows that have ended are cleared away.</summary>
    public async Task SucceededAsync(string name)
    {
        using IDisposable? turn = await _database.WriteTurnAsync();
        using DbConnection connection = _database.Open();
        connection.Execute("DELETE FROM login_attempts WHERE key = @key OR window_start <= @expired;",
            ("@key", NameKey(name)), ("@expired", Expired(Now)));
    }

    (long Attempts, long WindowStart)? Read(DbTransaction transaction, string sql, string key, long now)
    {
        using DbCommand command = transaction.Connection!.Command(sql, ("@key", key), ("@now", now), ("@expired", Expired(now)));
        command.Transaction = transaction;
        using DbDataReader reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetInt64(1)) : null;
    }

    /// <summary>Seconds until the window ends when its count is beyond <paramref name="allowed"/>, else 0.</summary>
    long Wait((long Attempts, long WindowStart)? row, int allowed, long now) =>
        row is { } r && r.Attempts > allowed ? Math.Max(1, r.WindowStart + Window - now) : 0;

    long Expired(long now) => now - Window;

    long Window => (long)_options.LoginThrottleWindow.TotalSeconds;

    long Now => _options.Clock.GetUtcNow().ToUnixTimeSeconds();

    // Names arrive before they are checked: a long one is cut so it cannot bloat the table.
    static string NameKey(string name) => "name:" + (name.Length > AccountNames.MaxLength * 4 ? name[..(AccountNames.MaxLength * 4)] : name);

    static string AddressKey(IPAddress address) =>
        "addr:" + (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
}
