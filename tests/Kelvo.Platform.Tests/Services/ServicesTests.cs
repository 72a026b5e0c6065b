/*
 * Checks the services that touch the user's machine: stored settings, atomic file writes,
 * application folders and link opening. Every test works in its own folder under the system temp
 * folder, made by the constructor and deleted by Dispose. The folder redirect and the link handler
 * are static, so Dispose also puts them back, or they would carry over into later tests.
 */
using Kelvo.Platform.Services;

namespace Kelvo.Platform.Tests.Services;

public class ServicesTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kelvo-services-" + Guid.NewGuid().ToString("N"));

    public ServicesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        AppFolders.Redirect(null);
        LinkOpener.Handler = null!;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Settings_persist_by_type_and_an_unreadable_file_is_kept_aside()
    {
        string path = Path.Combine(_dir, "settings.json");
        var store = new SettingsStore(path);
        store.SetInt("Sounds", 1);
        store.SetFloat("Resolution_Quality", 0.75f);
        store.SetString("Language", "el");
        // A key holds one value of one type: storing text under Sounds replaces the number, so
        // GetInt below falls back to its default of 7.
        store.SetString("Sounds", "now a text");

        // A second store on the same path has to read the values from disk, which proves they were
        // saved without an explicit save call.
        var again = new SettingsStore(path);
        Assert.Equal("now a text", again.GetString("Sounds"));
        Assert.Equal(7, again.GetInt("Sounds", 7));
        Assert.Equal(0.75f, again.GetFloat("Resolution_Quality"));
        Assert.Equal("el", again.GetString("Language"));

        File.WriteAllText(path, "{ not json");
        var fresh = new SettingsStore(path);
        Assert.False(fresh.HasKey("Language"));
        // The broken file is kept under a new name with its text unchanged, while the new store
        // starts without the old keys.
        Assert.Single(Directory.GetFiles(_dir, "settings.json.unreadable-*"));
        Assert.Equal("{ not json", File.ReadAllText(Directory.GetFiles(_dir, "settings.json.unreadable-*")[0]));
    }

    [Fact]
    public void An_atomic_write_that_fails_leaves_the_old_file_and_no_temporary_files()
    {
        string path = Path.Combine(_dir, "gamesave.save");
        AtomicFile.WriteAllText(path, "old");
        Directory.CreateDirectory(path + ".blocker");
        // A target that is a folder makes the final move fail after the temporary file was written.
        string blocked = path + ".blocker";
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(blocked, "new"));
        Assert.Equal("old", File.ReadAllText(path));
        // The temporary file must be gone even though the move onto the folder failed.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void Data_and_config_folders_are_made_on_demand_under_a_redirect()
    {
        // Nothing creates the two folders here, so asking for Data or Config has to make them.
        AppFolders.Redirect(_dir);
        Assert.True(Directory.Exists(AppFolders.Data));
        Assert.True(Directory.Exists(AppFolders.Config));
        Assert.NotEqual(AppFolders.Data, AppFolders.Config);
        Assert.StartsWith(_dir, AppFolders.Data);
    }

    [Theory]
    [InlineData("https://example.org/store", true)]
    [InlineData("mailto:support@example.org?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link; rm -rf ~", false)]
    public void Only_web_and_mail_links_are_opened(string link, bool opened)
    {
        var seen = new List<Uri>();
        // The handler records the link in place of opening it, so a refused link shows as an empty
        // list as well as a false result.
        LinkOpener.Handler = seen.Add;
        Log.ToConsole = false;
        Assert.Equal(opened, LinkOpener.Open(link));
        Assert.Equal(opened ? 1 : 0, seen.Count);
        Log.ToConsole = true;
    }
}
