/*
 * Takes the game's start-up path on an empty temporary data folder: BackendStartup.Prepare
 * receives the edition, the Start callback and a credential store, and a WebRequestHandler then
 * creates the back-end that the tests log in with. Start keeps the servers it launches, which lets
 * a test count them and Dispose stop them. The folder redirection and the services are static
 * state, so Dispose resets both.
 */
using Kelvo.Backend.Tests.Support;
using Kelvo.Data;
using Kelvo.Platform.Services;
using E = AccountEntries;

namespace Kelvo.Backend.Tests.Game;

/// <summary>A fresh machine with no back-end configured: the game starts the reference server itself.</summary>
public sealed class EmbeddedDefaultTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly List<EmbeddedServer> _servers = [];

    public EmbeddedDefaultTests()
    {
        AppFolders.Redirect(_folder.Path);
        LogginManager.Online = true;
    }

    public void Dispose()
    {
        foreach (var server in _servers) server.Dispose();
        WebRequestHandler.Services = null;
        AppFolders.Redirect(null);
        // Pooled SQLite connections can hold the database file open after the servers have
        // stopped, which could block deleting the folder, so the pools are cleared first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    Uri Start(string folder, string key)
    {
        var server = EmbeddedServer.Start(folder, key);
        _servers.Add(server);
        return server.BaseAddress;
    }

    [Theory]
    [InlineData(nameof(WebRequestManagerGermany))]
    [InlineData(nameof(WebRequestManagerFrance))]
    public void Login_works_on_a_fresh_machine_and_the_store_lives_in_the_data_folder(string variant)
    {
        var credentials = new MemoryCredentialStore();
        var edition = new EditionConfig { Variant = variant };

        BackendStartup.Prepare(edition, Start, credentials);
        _ = new Kelvo.Platform.Engine();
        new Kelvo.Platform.SceneObject("Back-end").AddComponent<WebRequestHandler>();
        var entries = WebRequestHandler.Services!.Entries;
        entries.Set(E.Username, "first player");
        entries.Set(E.Password, "typed on the login screen");

        // No account was created beforehand, so the first login with a new name has to succeed on
        // its own.
        Assert.NotEqual(E.None, WebRequestHandler.Instance!.GetAuthToken());
        Assert.Single(_servers);
        Assert.True(WebRequestHandler.Services.BackendHost.IsLoopback);
        Assert.True(File.Exists(Path.Combine(AppFolders.Data, "backend", "kelvo-backend.db")));

        // The first login fixed the password for this name: a different one now yields "none".
        entries.Set(E.Password, "another password");
        Assert.Equal(E.None, WebRequestHandler.Instance.GetAuthToken());
    }

    [Fact]
    public void Upload_and_download_work_against_the_built_in_server()
    {
        BackendStartup.Prepare(new EditionConfig(), Start, new MemoryCredentialStore());
        // No engine runs here, so the back-end is created by hand; in the login test adding the
        // component is enough.
        new WebRequestHandler().CreateBackEnd();
        var entries = WebRequestHandler.Services!.Entries;
        entries.Set(E.Username, "first player");
        entries.Set(E.Password, "typed on the login screen");

        WebRequestHandler.Instance!.PostSave(Documents.Of("0:1:0", Documents.Record("Overtaking", 500, 250)));
        var downloaded = WebRequestHandler.Instance.GetSave();

        // The text reads name, maximum, kept score, failures and malus, so 250 of 500 comes back
        // unchanged.
        Assert.Equal(["Overtaking|500|250|0|False"], Documents.Travelling(downloaded!));
    }

    [Fact]
    public void Configured_hosts_start_no_server()
    {
        var edition = new EditionConfig
        {
            BackendHost = new Uri("https://backend.example/"),
            FrenchLoginHost = new Uri("https://login.example/"),
        };
        BackendStartup.Prepare(edition, Start, new MemoryCredentialStore());
        // Both hosts are given, so Prepare has no reason to call Start and the list stays empty.
        Assert.Empty(_servers);
        Assert.Equal(new Uri("https://backend.example/"), WebRequestHandler.Services!.BackendHost);
    }
}
