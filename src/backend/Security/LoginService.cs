using System.Net;
using Kelvo.Backend.Store;

namespace Kelvo.Backend.Security;

/// <summary>What became of one login by name and password: an account, or nothing, or a wait before the
/// next try (too many failures, or too many logins waiting for a password check).</summary>
public readonly record struct LoginOutcome(long? AccountId, TimeSpan? RetryAfter = null, bool Busy = false)
{
    public static LoginOutcome Denied => default;
}

/// <summary>
/// Logins by name and password for both login endpoints: counted by the throttle before any hash is
/// computed, hashed on <see cref="PasswordWork"/>'s threads, and, on the single-user server, an unknown
/// name becomes an account.
/// </summary>
public sealed class LoginService
{
    readonly AccountStore _accounts;
    readonly LoginThrottle _throttle;
    readonly PasswordWork _work;
    readonly BackendOptions _options;

    public LoginService(AccountStore accounts, LoginThrottle throttle, PasswordWork work, BackendOptions options)
    {
        _accounts = accounts;
        _throttle = throttle;
        _work = work;
        _options = options;
    }

    public async Task<LoginOutcome> LogInAsync(string name, string password, IPAddress? client)
    {
        string? normal = AccountNames.Normalise(name);
        string key = normal ?? name;
        if (await _throttle.AdmitAsync(key, client) is { } wait) return new(null, wait);
        if (password.Length == 0 || normal is null)
        {
            await _throttle.FailedAsync(client);
            return LoginOutcome.Denied;
        }

        long? id;
        try
        {
            id = await Verify(name, password);
        }
        catch (PasswordWorkBusyException)
        {
            return new(null, TimeSpan.FromSeconds(1), Busy: true);
        }
        if (id is not null) await _throttle.SucceededAsync(key);
        else await _throttle.FailedAsync(client);
        return new(id);
    }

    async Task<long?> Verify(string name, string password)
    {
        var account = _accounts.Find(name);
        if (account is null && _options.EnrolOnFirstLogin)
        {
            int iterations = _options.PasswordIterations;
            string hash = await _work.Run(() => PasswordHasher.Hash(password, iterations));
            if (_accounts.Insert(name, hash) is { } created) return created;
            account = _accounts.Find(name); // made by a parallel first login: check against that one
        }
        if (account is not { } found)
        {
            // An unknown name takes as long as a wrong password.
            await _work.Run(() => { PasswordHasher.WasteVerification(password, _options.PasswordIterations); return 0; });
            return null;
        }
        return await _work.Run(() => PasswordHasher.Verify(password, found.Hash)) ? found.Id : null;
    }
}
