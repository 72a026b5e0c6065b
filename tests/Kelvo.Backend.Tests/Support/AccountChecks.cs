using Kelvo.Backend.Store;

namespace Kelvo.Backend.Tests.Support;

public static class AccountChecks
{
    /// <summary>Whether the stored hash of <paramref name="name"/> accepts <paramref name="password"/>.</summary>
    public static bool Accepts(this AccountStore accounts, string name, string password) =>
        accounts.Find(name) is { } account && PasswordHasher.Verify(password, account.Hash);
}
