/*
 * Runs a small Kestrel host inside the test process, so client code can be exercised over a real
 * socket. The constructor starts the host and reads back the address it bound, so BaseAddress is
 * usable once construction returns. A single handler takes requests for any path: it stores Last,
 * raises Count and only then awaits Answer. Answer is looked up per request, so a test can swap it
 * between calls, using its own delegate or one from Status, Text or Slow.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kelvo.Backend.Tests.Support;

/// <summary>
/// A tiny server on 127.0.0.1 whose answer each test sets (error statuses, slow answers, odd bodies),
/// and which records the last request it received exactly as it arrived.
/// </summary>
public sealed class FaultServer : IDisposable
{
    readonly WebApplication _app;

    /// <param name="certificate">Serve HTTPS with this certificate instead of plain HTTP.</param>
    public FaultServer(System.Security.Cryptography.X509Certificates.X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 makes the system pick a free port, so several servers can run side by side.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is not null) listen.UseHttps(certificate);
        }));
        _app = builder.Build();
        _app.Run(async context =>
        {
            using var body = new MemoryStream();
            // The body is drained before Answer runs, so Last is complete even when the answer is
            // an error or never finishes.
            await context.Request.Body.CopyToAsync(body);
            Last = new RecordedRequest(
                context.Request.Method,
                context.Request.Path.Value ?? "",
                context.Request.QueryString.Value ?? "",
                context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase),
                body.ToArray());
            Count++;
            await Answer(context);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        // Read only after the start, when the feature holds the port really bound instead of 0.
        string address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = new Uri(address.TrimEnd('/') + "/");
    }

    public Uri BaseAddress { get; }

    /// <summary>What the server does with each request; by default 200 with an empty body.</summary>
    public Func<HttpContext, Task> Answer { get; set; } = _ => Task.CompletedTask;

    public RecordedRequest? Last { get; private set; }
    public int Count { get; private set; }

    public Uri At(string pathAndQuery) => new(BaseAddress, pathAndQuery);

    public static Func<HttpContext, Task> Status(int status, string body = "") => async context =>
    {
        // Set before the write, because the first write sends the headers and fixes the status.
        context.Response.StatusCode = status;
        await context.Response.WriteAsync(body);
    };

    public static Func<HttpContext, Task> Text(string body, string contentType = "application/json") => async context =>
    {
        context.Response.ContentType = contentType;
        await context.Response.WriteAsync(body);
    };

    /// <summary>Waits before answering (until the client gives up and the connection closes).</summary>
    public static Func<HttpContext, Task> Slow(TimeSpan delay, string body = "\"late\"") => async context =>
    {
        // RequestAborted ends the wait early when the client disconnects; nothing is written then,
        // as nobody is left to read it.
        try { await Task.Delay(delay, context.RequestAborted); }
        catch (OperationCanceledException) { return; }
        await context.Response.WriteAsync(body);
    };

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

public sealed record RecordedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => System.Text.Encoding.UTF8.GetString(Body);

    /// <summary>
    /// Name matches in any case, because the handler builds the dictionary with OrdinalIgnoreCase;
    /// repeated headers arrive as one comma-joined string.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}
