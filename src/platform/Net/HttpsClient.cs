using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Kelvo.Platform.Net;

/// <summary>
/// Synchronous HTTPS requests with the platform's standard certificate validation; plain HTTP only to
/// this machine. A 2xx answer is returned; every other outcome is a <see cref="WebRequestFailedException"/>
/// of one of three kinds (host not resolvable, error status, no answer). Redirects are not followed, so
/// a request never ends up at a host it was not sent to.
/// </summary>
public sealed class HttpsClient : IDisposable
{
    /// <summary>The time-out of a request that does not set its own.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    const int MaxAnswerBytes = 8 * 1024 * 1024;

    readonly HttpClient _client;

    public HttpsClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectCallback = ConnectAsync,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        _client = new HttpClient(handler, disposeHandler: true)
        {
            Timeout = Timeout.InfiniteTimeSpan, // each request has its own
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    /// <summary>Sends the request and waits for the whole answer, at most the request's time-out.</summary>
    /// <exception cref="InsecureTransportException">plain HTTP to a host that is not loopback (nothing is sent).</exception>
    /// <exception cref="WebRequestFailedException">no 2xx answer.</exception>
    public HttpsAnswer Send(HttpsRequest request)
    {
        if (!LoopbackHosts.IsAllowedTransport(request.Uri))
            throw new InsecureTransportException($"Refusing to send to {request.Uri.Scheme}://{request.Uri.Authority}: only HTTPS, or plain HTTP to this machine.");

        using var message = new HttpRequestMessage(request.Method, request.Uri);
        foreach (var (name, value) in request.Headers) message.Headers.Add(name, value);
        if (request.Body is not null || request.ContentType is not null)
        {
            message.Content = new ByteArrayContent(request.Body ?? []);
            if (request.ContentType is not null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
        }

        var timeout = request.Timeout ?? DefaultTimeout;
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var response = _client.Send(message, HttpCompletionOption.ResponseContentRead, deadline.Token);
            byte[] body = ReadBody(response, deadline.Token);
            if (!response.IsSuccessStatusCode)
                throw new WebRequestFailedException(WebFailureKind.ErrorStatus,
                    $"{request.Method} {Describe(request.Uri)} answered {(int)response.StatusCode} {response.ReasonPhrase}.", status: response.StatusCode);
            return new HttpsAnswer(response.StatusCode, body);
        }
        catch (OperationCanceledException e) when (deadline.IsCancellationRequested)
        {
            throw new WebRequestFailedException(WebFailureKind.NoAnswer,
                $"{request.Method} {Describe(request.Uri)} got no answer within {timeout.TotalMilliseconds:0} ms.", e, timedOut: true);
        }
        catch (HttpRequestException e) when (IsNameResolution(e))
        {
            throw new WebRequestFailedException(WebFailureKind.HostNotResolved, $"The host name '{request.Uri.Host}' could not be resolved.", e);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw new WebRequestFailedException(WebFailureKind.NoAnswer, $"{request.Method} {Describe(request.Uri)} failed: {e.Message}", e);
        }
    }

    public void Dispose() => _client.Dispose();

    static byte[] ReadBody(HttpResponseMessage response, CancellationToken token)
    {
        using var stream = response.Content.ReadAsStream(token);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>Scheme, host and path only: queries may hold credentials and never go into a message.</summary>
    static string Describe(Uri uri) => $"{uri.Scheme}://{uri.Authority}{uri.AbsolutePath}";

    static bool IsNameResolution(HttpRequestException e)
    {
        if (e.HttpRequestError == HttpRequestError.NameResolutionError) return true;
        for (Exception? inner = e.InnerException; inner is not null; inner = inner.InnerException)
            if (inner is HostNotResolvedException) return true;
        return false;
    }

    /// <summary>Resolves the host ourselves so "cannot resolve" is told apart from "cannot connect";
    /// names under ".invalid" fail at once; plain HTTP connects to loopback addresses only.</summary>
    static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        string host = context.DnsEndPoint.Host;
        bool plain = context.InitialRequestMessage.RequestUri?.Scheme == Uri.UriSchemeHttp;
        IPAddress[] addresses = await ResolveAsync(host, token).ConfigureAwait(false);
        if (plain) addresses = Array.FindAll(addresses, IPAddress.IsLoopback);
        if (addresses.Length == 0)
            throw plain ? new InsecureTransportException($"'{host}' is not this machine; plain HTTP is refused.") : new HostNotResolvedException(host);

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(addresses, context.DnsEndPoint.Port, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    static async Task<IPAddress[]> ResolveAsync(string host, CancellationToken token)
    {
        string bare = host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;
        if (IPAddress.TryParse(bare, out var literal)) return [literal];
        if (LoopbackHosts.IsReservedInvalid(host)) throw new HostNotResolvedException(host);
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(host, token).ConfigureAwait(false);
            return addresses.Length > 0 ? addresses : throw new HostNotResolvedException(host);
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain)
        {
            throw new HostNotResolvedException(host, e);
        }
    }
}
