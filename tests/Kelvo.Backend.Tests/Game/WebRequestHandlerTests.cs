/*
 * Checks how WebRequestHandler turns the edition settings into a back-end instance and static
 * flags, and what it logs when it cannot. SetUp supplies the static Services that CreateBackEnd
 * reads, so it must run before the component is created. Errors are collected through a log
 * listener. Services, the two flags and the log settings are static, so Dispose puts them back for
 * the tests that follow.
 */
using Kelvo.Backend.Tests.Support;
using Kelvo.Data;
using Kelvo.Platform;
using Kelvo.Platform.Net;
using Kelvo.Platform.Services;

namespace Kelvo.Backend.Tests.Game;

public sealed class WebRequestHandlerTests : IDisposable
{
    readonly HttpsClient _http = new();
    readonly List<string> _errors = [];
    readonly Action<LogLevel, string> _listen;

    public WebRequestHandlerTests()
    {
        // Kept in a field because RemoveListener needs the same delegate that was added.
        _listen = (level, line) => { if (level == LogLevel.Error) _errors.Add(line); };
        Log.AddListener(_listen);
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        Log.RemoveListener(_listen);
        Log.ToConsole = true;
        WebRequestHandler.Services = null;
        WebRequestHandler.UnlockContent = false;
        WebRequestHandler.NoSave = false;
        _http.Dispose();
    }

    /// <summary>
    /// Copies the edition but points both hosts at loopback, so no test can reach a real server.
    /// </summary>
    void SetUp(EditionConfig edition) =>
        WebRequestHandler.Services = new BackendServices(_http, new AccountEntries(new MemoryCredentialStore()),
            edition with { BackendHost = new Uri("http://127.0.0.1:9/"), FrenchLoginHost = new Uri("http://127.0.0.1:9/") });

    /// <summary>
    /// The variant name must match exactly: the lower-case spelling gives no instance, just like an
    /// unknown name.
    /// </summary>
    [Theory]
    [InlineData("WebRequestManagerGermany", typeof(WebRequestManagerGermany))]
    [InlineData("WebRequestManagerFrance", typeof(WebRequestManagerFrance))]
    [InlineData("WebRequestManagerSpain", null)]
    [InlineData("webrequestmanagergermany", null)]
    public void Creating_the_component_makes_the_variant_the_edition_names_and_copies_its_flags(string variant, Type? expected)
    {
        SetUp(new EditionConfig { Variant = variant, UnlockContent = true, NoSave = true });
        _ = new Engine();

        var handler = new SceneObject("Back-end").AddComponent<WebRequestHandler>();

        Assert.Equal(variant, handler.WrmString);
        Assert.Equal(expected, WebRequestHandler.Instance?.GetType());
        Assert.True(WebRequestHandler.UnlockContent);
        Assert.True(WebRequestHandler.NoSave);
        // An unusable variant logs exactly one error that names it, and a usable one logs none.
        Assert.Equal(expected is null ? 1 : 0, _errors.Count(e => e.Contains(variant, StringComparison.Ordinal)));
    }

    [Fact]
    public void Edition_values_replace_the_authored_ones()
    {
        // The default edition names the German variant with both flags off, the opposite of each
        // authored value below.
        SetUp(new EditionConfig());
        var handler = new WebRequestHandler { _wrmString = "WebRequestManagerFrance", _unlockContent = true, _noSave = true };

        handler.CreateBackEnd();

        Assert.Equal("WebRequestManagerGermany", handler._wrmString);
        Assert.IsType<WebRequestManagerGermany>(WebRequestHandler.Instance);
        Assert.False(WebRequestHandler.UnlockContent);
        Assert.False(WebRequestHandler.NoSave);
    }

    [Fact]
    public void Without_start_up_there_is_no_back_end_and_an_error_says_why()
    {
        WebRequestHandler.Services = null;
        // With no edition to override it, the authored flag still reaches the static property even
        // though no back-end is made.
        var handler = new WebRequestHandler { _noSave = true };

        handler.CreateBackEnd();

        Assert.Null(WebRequestHandler.Instance);
        Assert.True(WebRequestHandler.NoSave);
        Assert.Single(_errors);
    }
}
