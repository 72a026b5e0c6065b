/*
 * Pins down how the edition configuration is put together from its file, the stored settings and
 * the command line, in rising order of precedence, and how bad input in each is reported. The
 * helpers write a file and a settings store into a temporary folder, and Load is then called with
 * just the sources a test needs; null settings and an empty argument list leave those layers out.
 * Failures are checked by message, which must tell the reader where the wrong value came from.
 */
using Kelvo.Data;
using Kelvo.Platform.Services;

namespace Kelvo.Game.Tests.progress.Backend;

public sealed class EditionConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each one its own folder
    /// and parallel runs cannot overwrite each other's files.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "kelvo-edition-" + Guid.NewGuid().ToString("N"));

    public EditionConfigTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Writes the file under the name Load looks for and returns the folder, since Load takes the
    /// folder and not the file.
    /// </summary>
    string Content(string json)
    {
        File.WriteAllText(Path.Combine(_root, EditionConfig.FileName), json);
        return _root;
    }

    SettingsStore Settings(Action<SettingsStore> fill)
    {
        // Lives in the same temporary folder, so Dispose deletes it too.
        var store = new SettingsStore(Path.Combine(_root, "settings.json"));
        fill(store);
        return store;
    }

    /// <summary>
    /// Climbs from the test binaries towards the drive root until a content folder with the edition
    /// file turns up, so the test does not depend on the build output's depth. It throws if none is
    /// found, rather than testing nothing.
    /// </summary>
    static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", EditionConfig.FileName))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/edition.json not found above the test folder");
    }

    [Fact]
    public void Shipped_file_is_the_german_edition_on_the_built_in_server()
    {
        var config = EditionConfig.Load(RepositoryContent(), null, []);
        // The shipped file must say the same as the built-in defaults; changing one without the
        // other fails here.
        Assert.Equal(new EditionConfig(), config);
        Assert.Equal("WebRequestManagerGermany", config.Variant);
        Assert.Equal("KLVO", config.ApplicationKey);
        Assert.False(config.UnlockContent);
        Assert.False(config.NoSave);
        Assert.True(config.NeedsEmbeddedServer);
    }

    [Fact]
    public void Settings_override_the_file_and_the_command_line_overrides_both()
    {
        string content = Content("""
            {"variant":"WebRequestManagerFrance","backendHost":"https://file.example/","frenchLoginHost":"https://login.example","applicationKey":"ABCD","noSave":true}
            """);
        var settings = Settings(s =>
        {
            s.SetString("Edition.BackendHost", "https://settings.example/base");
            s.SetInt("Edition.UnlockContent", 1);
            s.SetString("Edition.ApplicationKey", "WXYZ");
        });

        // Mixes the accepted forms: a value as the next argument, a value after an equals sign,
        // and an option that is not the configuration's, which is ignored. The backend host is set
        // in all three layers, so the command line must win.
        var config = EditionConfig.Load(content, settings, ["--fullscreen", "--backend-host", "http://127.0.0.1:5080", "--no-save=false", "--application-key=QRST"]);

        Assert.Equal("WebRequestManagerFrance", config.Variant);
        // The address comes back with a trailing slash, so relative paths can be joined to it.
        // Plain HTTP is accepted for this loopback host, though it is refused for the named host
        // tested below.
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), config.BackendHost);
        Assert.Equal(new Uri("https://login.example/"), config.FrenchLoginHost);
        Assert.Equal("QRST", config.ApplicationKey);
        // Only the settings speak about this one, where the integer 1 counts as true.
        Assert.True(config.UnlockContent);
        // An explicit false on the command line must undo the file's true, so a flag's presence
        // alone is not enough.
        Assert.False(config.NoSave);
        // Both hosts are given, so nothing is left for the built-in server to fill.
        Assert.False(config.NeedsEmbeddedServer);
    }

    [Fact]
    public void Built_in_server_fills_only_the_missing_hosts()
    {
        var built = new Uri("http://127.0.0.1:40000/");
        var partial = new EditionConfig { FrenchLoginHost = new Uri("https://login.example/") }.WithEmbeddedServer(built);
        // The backend host was unset and takes the server's address; the login host that was set
        // stays.
        Assert.Equal(built, partial.BackendHost);
        Assert.Equal(new Uri("https://login.example/"), partial.FrenchLoginHost);
    }

    [Theory]
    [InlineData("""{"backendHost":"http://backend.example/"}""", "plain HTTP")]
    [InlineData("""{"backendHost":"backend.example"}""", "not an http(s) address")]
    [InlineData("""{"backendHost":"https://backend.example/?key=1"}""", "without user, query or fragment")]
    [InlineData("""{"applicationKey":"klvo"}""", "four upper-case letters")]
    [InlineData("""{"applicationKey":"KLVOX"}""", "four upper-case letters")]
    [InlineData("""{"noSave":"yes"}""", "expected true or false")]
    [InlineData("""{"backendhost":""}""", "unknown field")]
    [InlineData("""["variant"]""", "not an object")]
    [InlineData("""{"variant":""", "not valid JSON")]
    public void Wrong_file_values_name_the_file_and_field(string json, string problem)
    {
        // Besides range and format, the cases show that field names are case-sensitive
        // ("backendhost" is unknown) and that the root must be an object.
        var e = Assert.Throws<EditionConfigException>(() => EditionConfig.Load(Content(json), null, []));
        Assert.Contains(problem, e.Message);
        Assert.Contains(EditionConfig.FileName, e.Message);
    }

    [Theory]
    [InlineData("--login-host", "http://login.example/", "command line --login-host")]
    [InlineData("--unlock-content=maybe", null, "command line --unlock-content")]
    [InlineData("--backend-host", null, "needs a value")]
    public void Wrong_command_line_values_name_the_option(string option, string? value, string where)
    {
        string content = Content("{}");
        // A null value passes the option alone, which covers both the equals form and an option at
        // the end of the line with its value missing.
        string[] args = value is null ? [option] : [option, value];
        var e = Assert.Throws<EditionConfigException>(() => EditionConfig.Load(content, null, args));
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void Wrong_setting_names_the_setting()
    {
        // The file is valid and empty here, so the error can only come from the setting.
        var settings = Settings(s => s.SetString("Edition.FrenchLoginHost", "http://login.example/"));
        var e = Assert.Throws<EditionConfigException>(() => EditionConfig.Load(Content("{}"), settings, []));
        Assert.Contains("setting Edition.FrenchLoginHost", e.Message);
    }
}
