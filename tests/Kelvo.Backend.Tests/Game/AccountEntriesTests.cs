/*
 * Runs the account entries over an in-memory credential store and compares both views: an absent
 * entry reads as "none" through the entries, while writing "none" leaves null in the store.
 */
using Kelvo.Backend.Tests.Support;
using E = AccountEntries;

namespace Kelvo.Backend.Tests.Game;

public sealed class AccountEntriesTests
{
    [Fact]
    public void Entries_read_none_until_written_and_writing_none_forgets_them()
    {
        var store = new MemoryCredentialStore();
        var entries = new E(store);

        foreach (string entry in new[] { E.AuthToken, E.RefreshToken, E.Username, E.Password })
        {
            Assert.Equal("none", entries.Get(entry));
            Assert.False(entries.IsSet(entry));
        }

        entries.Set(E.Password, "secret");
        Assert.True(entries.IsSet(E.Password));
        // Reads the store by its literal name, bypassing the constant, so the check covers where
        // the value lands.
        Assert.Equal("secret", store.Read("AUTH_PWD"));

        entries.Set(E.Password, E.None);
        Assert.Null(store.Read("AUTH_PWD"));
        Assert.Equal("none", entries.Get(E.Password));
    }

    [Fact]
    public void Entry_names_are_the_ones_the_credential_storage_holds() =>
        Assert.Equal(["AUTH_TOKEN_RNVL", "REFRESH_TOKEN_RNVL", "AUTH_USERNAME", "AUTH_PWD"], new[] { E.AuthToken, E.RefreshToken, E.Username, E.Password });
}
