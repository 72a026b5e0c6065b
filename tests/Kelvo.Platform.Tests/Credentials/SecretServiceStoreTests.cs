/*
 * Runs the secret-service store against the daemons of SecretServiceSandbox and checks how
 * CredentialStorage chooses between that store and the encrypted file. The class fixture starts
 * one sandbox for all tests here, so entries outlive the test that wrote them. The tests that
 * write therefore use application names of their own, and a new test should do the same.
 */
using Kelvo.Platform.Credentials;

namespace Kelvo.Platform.Tests.Credentials;

/// <summary>Against a real keyring daemon on a private bus (CI installs gnome-keyring and dbus-daemon).</summary>
public sealed class SecretServiceStoreTests : IClassFixture<SecretServiceSandbox>
{
    readonly SecretServiceSandbox _sandbox;

    public SecretServiceStoreTests(SecretServiceSandbox sandbox) => _sandbox = sandbox;

    /// <summary>
    /// Turns the null of a failed connection into an exception, so a test stops at the cause and
    /// not at a later null reference.
    /// </summary>
    SecretServiceStore Store(string application) =>
        SecretServiceStore.TryConnect(_sandbox.BusAddress, application) ?? throw new InvalidOperationException("no secret service");

    [Fact]
    public void Entries_are_written_replaced_read_back_by_a_new_connection_and_deleted()
    {
        // The first connection is closed before the second opens, so the values read below must
        // come from the daemon and not from the store object.
        using (var store = Store("kelvo-test-a"))
        {
            Assert.Null(store.Read("AUTH_PWD"));
            store.Write("AUTH_PWD", "first");
            store.Write("AUTH_PWD", "sécond pässword");
            store.Write("AUTH_USERNAME", "zoë");
        }
        using (var reopened = Store("kelvo-test-a"))
        {
            Assert.Equal("sécond pässword", reopened.Read("AUTH_PWD"));
            Assert.Equal("zoë", reopened.Read("AUTH_USERNAME"));
            reopened.Delete("AUTH_PWD");
            reopened.Delete("NEVER_WRITTEN");
            Assert.Null(reopened.Read("AUTH_PWD"));
            Assert.Equal("zoë", reopened.Read("AUTH_USERNAME"));
        }
    }

    [Fact]
    public void Applications_do_not_see_each_others_entries()
    {
        using var a = Store("kelvo-test-b");
        using var b = Store("kelvo-test-c");
        // Both stores use the same entry name on the same daemon, so only the application name can
        // keep them apart.
        a.Write("AUTH_TOKEN_RNVL", "token of b");
        Assert.Null(b.Read("AUTH_TOKEN_RNVL"));
        Assert.Equal("token of b", a.Read("AUTH_TOKEN_RNVL"));
    }

    [Fact]
    public void The_user_store_is_the_secret_service_where_one_answers_and_the_encrypted_file_elsewhere()
    {
        string root = Path.Combine(Path.GetTempPath(), "kelvo-choice-" + Guid.NewGuid().ToString("N"));
        // Sends the platform's folders to a temporary root, so the file fallback stays out of the
        // user's own. The redirection is static and must be undone in the finally block, or it
        // would carry over to later tests.
        Kelvo.Platform.Services.AppFolders.Redirect(root);
        try
        {
            var withService = CredentialStorage.Open(_sandbox.BusAddress);
            // The address is well formed but no socket exists at that path, which forces the
            // fallback.
            var without = CredentialStorage.Open("unix:path=" + Path.Combine(root, "no-bus"));

            Assert.IsType<SecretServiceStore>(withService);
            Assert.IsType<EncryptedFileStore>(without);
            (withService as IDisposable)?.Dispose();
        }
        finally
        {
            Kelvo.Platform.Services.AppFolders.Redirect(null);
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void No_store_where_no_service_answers()
    {
        // The random name makes sure nothing listens there; TryConnect has to answer null, not
        // throw.
        string nowhere = "unix:path=" + Path.Combine(Path.GetTempPath(), "kelvo-no-bus-" + Guid.NewGuid().ToString("N"));
        Assert.Null(SecretServiceStore.TryConnect(nowhere));
        Assert.Null(SecretServiceStore.TryConnect(""));
    }
}
