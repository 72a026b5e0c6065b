/*
 * Checks what the store leaves on disk, how passwords are hashed and which account names are
 * accepted. The database test logs in over HTTP and then searches the bytes of the file for
 * secrets. The other tests call PasswordHasher and AccountStore directly, some of them through the
 * Accounts of a server that xUnit creates with the class for each case.
 */
using System.Text;
using Kelvo.Backend.Store;
using Kelvo.Backend.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Kelvo.Backend.Tests.Server;

public sealed class StoreSecurityTests : IDisposable
{
    readonly ReferenceServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// With write-ahead logging, recent changes can sit in a separate file. The checkpoint moves
    /// them into the main file and empties the log; without it a search could miss a secret simply
    /// because it had not arrived yet.
    /// </summary>
    byte[] DatabaseBytes()
    {
        // Pooled connections stay open after they are closed in code. Clearing the pools here and
        // again after the checkpoint releases the file before it is read.
        SqliteConnection.ClearAllPools();
        using var checkpoint = new SqliteConnection($"Data Source={_server.Options.DatabasePath}");
        checkpoint.Open();
        using (var command = checkpoint.CreateCommand())
        {
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            command.ExecuteNonQuery();
        }
        checkpoint.Close();
        SqliteConnection.ClearAllPools();
        return File.ReadAllBytes(_server.Options.DatabasePath);
    }

    static bool Contains(byte[] haystack, string needle) => haystack.AsSpan().IndexOf(Encoding.UTF8.GetBytes(needle)) >= 0;

    [Fact]
    public void Database_holds_neither_passwords_nor_tokens_and_only_its_owner_reads_it()
    {
        string name = _server.NewAccount();
        string accountToken = _server.Accounts.IssueAccountToken(name);
        string access = Raw.Token(_server.BaseAddress, $"token={accountToken}&applicationKey=KLVO");

        byte[] bytes = DatabaseBytes();
        // The name must be found: this proves that the bytes include the account, which gives the
        // three negative checks below their meaning.
        Assert.True(Contains(bytes, name));
        Assert.False(Contains(bytes, ReferenceServer.Password));
        Assert.False(Contains(bytes, accountToken));
        Assert.False(Contains(bytes, access));
        // Windows has no Unix file modes and the call throws there. Elsewhere the mode must be
        // exactly read and write for the owner, with nothing for group or others.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_server.Options.DatabasePath));
    }

    [Fact]
    public void Password_hashes_are_salted_and_checked_exactly()
    {
        string a = PasswordHasher.Hash("same password", 1000);
        // The same password gives a different text because of the salt. Verify gets nothing but
        // the password and this text, so the text has to carry salt and iteration count along.
        string b = PasswordHasher.Hash("same password", 1000);

        Assert.NotEqual(a, b);
        Assert.StartsWith("pbkdf2-sha256$1000$", a);
        Assert.True(PasswordHasher.Verify("same password", a));
        Assert.False(PasswordHasher.Verify("same passwore", a));
        // A damaged hash behind a correct prefix gives false instead of an exception.
        Assert.False(PasswordHasher.Verify("same password", "pbkdf2-sha256$1000$bad"));
        Assert.Equal(600_000, PasswordHasher.DefaultIterations);
    }

    /// <summary>
    /// The refused rows are an empty name, a leading space, control characters, and invisible marks
    /// that change the direction of text. Inner spaces, accents, SQL punctuation and emoji are
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(" padded", false)]
    [InlineData("tab\there", false)]
    [InlineData("nul\u0000", false)]
    [InlineData("evil\u202Etxt.exe", false)]
    [InlineData("mark\u200F", false)]
    [InlineData("isolate\u2067x\u2069", false)]
    [InlineData("Zoë Müller", true)]
    [InlineData("'; DROP TABLE accounts; --", true)]
    [InlineData("🚗 driver", true)]
    public void Account_names_are_checked(string name, bool valid)
    {
        Assert.Equal(valid, AccountStore.IsValidName(name));
        if (!valid)
        {
            // Create applies the same rule itself and throws, whereas a name that is already taken
            // gives false.
            Assert.Throws<ArgumentException>(() => _server.Accounts.Create(name, "pw"));
            return;
        }
        Assert.True(_server.Accounts.Create(name, "pw"));
        Assert.False(_server.Accounts.Create(name, "pw"));
        Assert.True(_server.Accounts.Accepts(name, "pw"));
        // Names respect case. The valid rows contain lower-case letters, so the upper-case form is
        // a different name.
        Assert.False(_server.Accounts.Exists(name.ToUpperInvariant()));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Names_are_limited_in_length(int length, bool valid) =>
        Assert.Equal(valid, AccountStore.IsValidName(new string('x', length)));

    [Fact]
    public void Broken_utf16_is_refused()
    {
        // A high surrogate without its low half and a low one on its own are refused; the proper
        // pair below is one character and passes.
        Assert.False(AccountStore.IsValidName(new string(['a', '\ud800', 'b'])));
        Assert.False(AccountStore.IsValidName(new string(['\udc00'])));
        Assert.True(AccountStore.IsValidName("\ud83d\ude97"));
    }

    [Fact]
    public void Composed_and_decomposed_spellings_are_one_account()
    {
        const string Composed = "Zo\u00eb \u00c5ngstr\u00f6m";
        // The same text as Composed with three letters split into base and combining mark, so it
        // has 15 UTF-16 units instead of 12. A plain comparison would see two names.
        const string Decomposed = "Zoe\u0308 A\u030angstro\u0308m";

        Assert.True(_server.Accounts.Create(Decomposed, "pw"));

        Assert.False(_server.Accounts.Create(Composed, "pw"));
        Assert.True(_server.Accounts.Accepts(Composed, "pw"));
        // Escaping sends the accented letters as percent-encoded UTF-8, so the login also covers
        // the way through the query string.
        string query = $"username={Uri.EscapeDataString(Composed)}&password=pw&applicationKey=KLVO";
        Raw.Token(_server.BaseAddress, query);
    }
}
