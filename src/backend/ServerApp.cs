using Kelvo.Backend.Api;
using Kelvo.Backend.Security;
using Kelvo.Backend.Store;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Kelvo.Backend;

/// <summary>Builds the web application: services over one store and the endpoints.</summary>
public static class ServerApp
{
    /// <param name="args">Host arguments (for example --urls) when run as a program; empty in-process.</param>
    /// <param name="configureKestrel">Where to listen when not given by --urls.</param>
    /// <param name="consoleLog">Whether the host writes warnings and errors to the console.</param>
    public static WebApplication Build(BackendOptions options, string[] args, Action<KestrelServerOptions>? configureKestrel, bool consoleLog)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        if (consoleLog) builder.Logging.AddSimpleConsole();
        // Request lines carry the password of a token request in the query: never log them.
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        builder.Logging.AddFilter("Microsoft.AspNetCore.HttpLogging", LogLevel.None);
        // Our own request lines: path, status and time, never the query.
        builder.Logging.AddFilter(RequestTimings.Category, LogLevel.Information);
        if (configureKestrel is not null) builder.WebHost.ConfigureKestrel(configureKestrel);
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);

        Database database = Database.Connect(options);
        var accounts = new AccountStore(database, options);
        accounts.LimitEndlessAccountTokens();
        builder.Services.AddSingleton(options);
        // Made by factories, so that stopping the server disposes them (connection pool, hashing threads).
        builder.Services.AddSingleton(_ => database);
        builder.Services.AddSingleton(accounts);
        builder.Services.AddSingleton(new DocumentStore(database, options.Clock));
        builder.Services.AddSingleton(_ => new PasswordWork(options.PasswordWorkers, options.PasswordQueueLimit));
        builder.Services.AddSingleton<LoginThrottle>();
        builder.Services.AddSingleton<LoginService>();
        builder.Services.AddProblemDetails();

        var app = builder.Build();
        if (options.KnownProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in options.KnownProxies) forwarded.KnownProxies.Add(proxy);
            app.UseForwardedHeaders(forwarded);
        }
        app.UseRequestTimings();
        app.MapGet("/health", HealthEndpoint.Handle);
        app.MapPost("/api/token", TokenEndpoint.Handle);
        app.MapGet("/api/rinvel", DataEndpoint.Get);
        app.MapPost("/api/rinvel", DataEndpoint.Post);
        app.MapPost("/ajax/verifier_login", LoginCheckEndpoint.Handle);
        return app;
    }
}
