using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Kelvo.Backend;

/// <summary>
/// The reference server running inside another process (the game when no back-end host is configured,
/// or a test), on 127.0.0.1 and a free port. Start is synchronous: when it returns, requests are served.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    readonly WebApplication _app;
    bool _stopped;

    EmbeddedServer(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>"http://127.0.0.1:PORT/": loopback only, so plain HTTP never leaves the machine.</summary>
    public Uri BaseAddress { get; }

    public BackendOptions Options => _app.Services.GetRequiredService<BackendOptions>();

    /// <summary>The game's single-user server: its store in <paramref name="dataFolder"/>, accepting
    /// <paramref name="applicationKey"/>, and creating an account at the first login with a new name.</summary>
    public static EmbeddedServer Start(string dataFolder, string applicationKey) =>
        Start(new BackendOptions
        {
            DataFolder = dataFolder,
            ApplicationKeys = [applicationKey],
            EnrolOnFirstLogin = true,
        });

    public static EmbeddedServer Start(BackendOptions options)
    {
        var app = ServerApp.Build(options, [], k => k.Listen(IPAddress.Loopback, 0), consoleLog: false);
        app.StartAsync().GetAwaiter().GetResult();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.First();
        return new EmbeddedServer(app, new Uri(address.TrimEnd('/') + "/"));
    }

    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    public void Dispose() => Stop();
}
