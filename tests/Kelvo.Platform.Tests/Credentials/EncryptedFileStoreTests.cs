/*
 * Exercises the file-backed credential store on real files: round trips, what the files reveal,
 * their permissions, and recovery from a file that cannot be decrypted. Store opens a fresh
 * instance on the same two paths, so a second call acts like a restart and sees only what reached
 * the disk. The test framework builds a new instance of the class for each case, so every case has
 * its own random root, which Dispose removes.
 */
using System.Text;
using Kelvo.Platform.Credentials;
using Kelvo.Platform.Services;

namespace Kelvo.Platform.Tests.Credentials;

public sealed class EncryptedFileStoreTests : IDisposable
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    readonly string _root = Path.Combine(Path.GetTempPath(), "kelvo-cred-" + Guid.NewGuid().ToString("N"));
    readonly string _entries;
    readonly string _key;

    public EncryptedFileStoreTests()
    {
        // Only the paths are built here; neither folder exists yet, so the store's first write has
        // to create both.
        _entries = Path.Combine(_root, "data", "credentials.bin");
        _key = Path.Combine(_root, "config", "credentials.key");
    }

    public void Dispose()
    {
        // A test that returns early on Windows leaves no folder behind, and deleting a missing one
        // would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    EncryptedFileStore Store() => new(_entries, _key);

    [Fact]
    public void Entries_survive_a_new_store_and_can_be_replaced_and_deleted()
    {
        var store = Store();
        Assert.Null(store.Read("AUTH_USERNAME"));
        store.Write("AUTH_USERNAME", "zoë");
        store.Write("AUTH_PWD", "s3cret!");
        store.Write("AUTH_PWD", "n3w s3cret");
        store.Delete("AUTH_USERNAME");
        // Deleting a name that was never stored must pass without an exception.
        store.Delete("NEVER_WRITTEN");

        var reopened = Store();
        Assert.Null(reopened.Read("AUTH_USERNAME"));
        Assert.Equal("n3w s3cret", reopened.Read("AUTH_PWD"));
    }

    [Fact]
    public void Files_are_owner_only_and_hold_no_value_or_key_in_the_clear()
    {
        var store = Store();
        store.Write("AUTH_TOKEN_RNVL", "token-value-1234567890");

        byte[] entries = File.ReadAllBytes(_entries);
        byte[] key = File.ReadAllBytes(_key);
        Assert.Equal(32, key.Length);
        // IndexOf gives a negative result when the bytes are absent. Entry names are searched for
        // as well as values, and the key must not lie beside the data it opens.
        Assert.True(entries.AsSpan().IndexOf(Encoding.UTF8.GetBytes("token-value")) < 0);
        Assert.True(entries.AsSpan().IndexOf(Encoding.UTF8.GetBytes("AUTH_TOKEN_RNVL")) < 0);
        Assert.True(entries.AsSpan().IndexOf(key) < 0);
        Assert.NotEqual(Path.GetDirectoryName(_entries), Path.GetDirectoryName(_key));
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(_entries));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(_key));
    }

    [Fact]
    public void A_file_others_could_read_is_narrowed_to_its_owner()
    {
        if (OperatingSystem.IsWindows()) return;
        Store().Write("AUTH_PWD", "pw");
        // Widens the mode from 0600 to 0644; merely reading through a new store must bring it back
        // to 0600.
        File.SetUnixFileMode(_entries, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal("pw", Store().Read("AUTH_PWD"));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(_entries));
    }

    [Theory]
    [InlineData("tampered byte")]
    [InlineData("other key")]
    [InlineData("not a credentials file")]
    public void Unreadable_file_is_kept_aside_and_the_store_starts_empty(string damage)
    {
        Store().Write("AUTH_PWD", "pw");
        switch (damage)
        {
            case "tampered byte":
                byte[] bytes = File.ReadAllBytes(_entries);
                // Flips the lowest bit of the last byte; that one bit must be enough for the whole
                // file to be rejected.
                bytes[^1] ^= 0x01;
                File.WriteAllBytes(_entries, bytes);
                break;
            case "other key":
                // Keeps the key's length at 32 bytes, so a length check alone would not notice the
                // swap.
                File.WriteAllBytes(_key, new byte[32]);
                break;
            default:
                File.WriteAllText(_entries, "{\"AUTH_PWD\":\"pw\"}");
                break;
        }
        var errors = new List<string>();
        Action<LogLevel, string> listen = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        // The log is shared by the whole process, so the listener and console setting are put back
        // in the finally block even when an assertion fails.
        Log.AddListener(listen);
        Log.ToConsole = false;
        try
        {
            var store = Store();
            Assert.Null(store.Read("AUTH_PWD"));
            store.Write("AUTH_USERNAME", "again");
            Assert.Equal("again", Store().Read("AUTH_USERNAME"));
        }
        finally
        {
            Log.RemoveListener(listen);
            Log.ToConsole = true;
        }
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_entries)!, "credentials.bin.unreadable-*"));
        // Two stores are opened while listening, yet one error is expected: the second finds the
        // readable file written after recovery.
        Assert.Single(errors);
        // The message must not quote the file's content; in the plain-text case the stored value
        // ends with exactly these characters.
        Assert.DoesNotContain("pw\"", errors[0]);
    }
}
