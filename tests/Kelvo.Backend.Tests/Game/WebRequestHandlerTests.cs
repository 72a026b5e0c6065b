using Kelvo.Backend.Tests.Support;
using Kelvo.Data;
using Kelvo.Platform.Net;
using Kelvo.Platform.Services;

namespace Kelvo.Backend.Tests.Game;

public sealed class WebRequestHandlerTests : IDisposable
{
    readonly HttpsClient _http = new();

    public WebRequestHandlerTests() =>
        WebRequestHandler.Services = new BackendServices(_http, new AccountEntries(new MemoryCredentialStore()),
            new EditionConfig { BackendHost = new Uri("http://127.0.0.1:9/"), FrenchLoginHost = new Uri("http://127.0.0.1:9/") });

    public void Dispose()
    {
        WebRequestHandler.Services = null;
        WebRequestHandler.UnlockContent = false;
        WebRequestHandler.NoSave = false;
        _http.Dispose();
    }

    [Theory]
    [InlineData("WebRequestManagerGermany", typeof(WebRequestManagerGermany))]
    [InlineData("WebRequestManagerFrance", typeof(WebRequestManagerFrance))]
    [InlineData("WebRequestManagerSpain", null)]
    [InlineData("webrequestmanagergermany", null)]
    public void Creates_the_variant_its_name_names_and_copies_the_edition_flags(string variant, Type? expected)
    {
        var errors = new List<string>();
        Action<LogLevel, string> listen = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        Log.AddListener(listen);
        Log.ToConsole = false;
        try
        {
            var handler = new WebRequestHandler();
            handler.ApplyEdition(new EditionConfig { Variant = variant, UnlockContent = true, NoSave = true });
            handler.Created();

            Assert.Equal(variant, handler.WrmString);
            Assert.Equal(expected, WebRequestHandler.Instance?.GetType());
            Assert.True(WebRequestHandler.UnlockContent);
            Assert.True(WebRequestHandler.NoSave);
            Assert.Equal(expected is null ? 1 : 0, errors.Count(e => e.Contains(variant, StringComparison.Ordinal)));
        }
        finally
        {
            Log.RemoveListener(listen);
            Log.ToConsole = true;
        }
    }

    [Fact]
    public void Authored_defaults_are_the_german_edition_without_flags()
    {
        var handler = new WebRequestHandler();
        handler.Created();
        Assert.Equal("WebRequestManagerGermany", handler._wrmString);
        Assert.IsType<WebRequestManagerGermany>(WebRequestHandler.Instance);
        Assert.False(WebRequestHandler.UnlockContent);
        Assert.False(WebRequestHandler.NoSave);
    }
}
