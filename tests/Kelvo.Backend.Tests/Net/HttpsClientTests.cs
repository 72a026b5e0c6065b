/*
 * Tests the HTTP client against a local server whose answer each test can replace, covering what
 * is sent and how failures are sorted into kinds. A test sets Answer if it needs a special reply,
 * sends a request, then reads the server's Last or Count, or the exception returned by Failure.
 * Failures fall into three kinds: an error status, no answer, and a host name that did not
 * resolve. Transport that is not allowed is a separate exception, raised before sending.
 */
using System.Net;
using System.Net.Sockets;
using Kelvo.Backend.Tests.Support;
using Kelvo.Platform.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Kelvo.Backend.Tests.Net;

public sealed class HttpsClientTests : IDisposable
{
    readonly FaultServer _server = new();
    readonly HttpsClient _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Assert.Throws accepts only this exact exception type, and a request that succeeds fails the
    /// test.
    /// </summary>
    WebRequestFailedException Failure(HttpsRequest request) =>
        Assert.Throws<WebRequestFailedException>(() => _client.Send(request));

    [Fact]
    public void Sends_method_escaped_query_headers_and_ascii_body_as_given()
    {
        _server.Answer = FaultServer.Text("\"answer\"");
        // The values contain the characters that structure a query. Left unescaped, the ampersand
        // in the name would start a fourth key and the plus in the password would arrive as a
        // space.
        string query = UrlEncoding.Query(("username", "a&b=c d"), ("password", "p+ü%"), ("applicationKey", "KLVO"));
        var request = new HttpsRequest(HttpMethod.Post, _server.At("api/token?" + query))
        {
            ContentType = "application/json",
            Body = HttpsRequest.AsciiBody("{\"_name\":\"Zoë\"}"),
        };
        request.Headers.Add(new("Authorization", "Bearer abc"));

        var answer = _client.Send(request);
        var seen = _server.Last!;
        var parsed = QueryHelpers.ParseQuery(seen.Query);

        Assert.Equal("\"answer\"", answer.Text);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/api/token", seen.Path);
        Assert.Equal(["username", "password", "applicationKey"], parsed.Keys);
        Assert.Equal("a&b=c d", parsed["username"].ToString());
        Assert.Equal("p+ü%", parsed["password"].ToString());
        Assert.Equal("Bearer abc", seen.Header("Authorization"));
        Assert.Equal("application/json", seen.Header("Content-Type"));
        // Each character outside ASCII becomes one question mark, so the body keeps one byte per
        // character and Content-Length must equal the bytes received.
        Assert.Equal("{\"_name\":\"Zo?\"}", seen.BodyText);
        Assert.Equal(seen.Body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), seen.Header("Content-Length"));
    }

    [Fact]
    public void Content_type_without_body_sends_an_empty_body()
    {
        // No Body is set, yet the Content-Type header must still arrive, with zero bytes behind
        // it.
        _client.Send(new HttpsRequest(HttpMethod.Get, _server.At("api/rinvel")) { ContentType = "application/json" });
        Assert.Equal("GET", _server.Last!.Method);
        Assert.Equal("application/json", _server.Last.Header("Content-Type"));
        Assert.Empty(_server.Last.Body);
    }

    [Fact]
    public void Form_values_arrive_exactly_as_typed()
    {
        // A typed plus has to be sent as %2B and a typed %20 as %2520, otherwise decoding would
        // turn both into spaces.
        string body = UrlEncoding.Form(("login", "zoë & co=1"), ("pass", "a+b c%20"));
        _client.Send(new HttpsRequest(HttpMethod.Post, _server.At("ajax/verifier_login"))
        {
            ContentType = "application/x-www-form-urlencoded",
            Body = HttpsRequest.AsciiBody(body),
        });
        var form = QueryHelpers.ParseQuery(_server.Last!.BodyText);
        Assert.Equal("zoë & co=1", form["login"].ToString());
        Assert.Equal("a+b c%20", form["pass"].ToString());
    }

    [Theory]
    [InlineData(400)]
    [InlineData(401)]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public void Error_status_is_its_own_failure_kind(int status)
    {
        // The body is a quoted string like a real token answer, so the status must decide the
        // outcome, not the text.
        _server.Answer = FaultServer.Status(status, "\"not a token\"");
        var e = Failure(new HttpsRequest(HttpMethod.Post, _server.At("api/token")));
        Assert.Equal(WebFailureKind.ErrorStatus, e.Kind);
        Assert.Equal((HttpStatusCode)status, e.Status);
    }

    [Fact]
    public void Redirect_is_not_followed()
    {
        _server.Answer = context =>
        {
            context.Response.StatusCode = StatusCodes.Status302Found;
            // Names under .invalid never resolve, so a client that followed the redirect would
            // report a different failure kind. The count of one confirms that no second request
            // was made.
            context.Response.Headers.Location = "http://kelvo-redirect.invalid/api/rinvel";
            return Task.CompletedTask;
        };
        var e = Failure(new HttpsRequest(HttpMethod.Get, _server.At("api/rinvel")));
        Assert.Equal(WebFailureKind.ErrorStatus, e.Kind);
        Assert.Equal(HttpStatusCode.Found, e.Status);
        Assert.Equal(1, _server.Count);
    }

    [Fact]
    public void Slow_answer_past_the_time_out_is_no_answer()
    {
        // The answer takes 20 seconds against a limit of 300 milliseconds, so the time-out
        // decides. No status line arrived, hence the null Status.
        _server.Answer = FaultServer.Slow(TimeSpan.FromSeconds(20));
        var e = Failure(new HttpsRequest(HttpMethod.Get, _server.At("api/rinvel")) { Timeout = TimeSpan.FromMilliseconds(300) });
        Assert.Equal(WebFailureKind.NoAnswer, e.Kind);
        Assert.True(e.TimedOut);
        Assert.Null(e.Status);
    }

    [Fact]
    public void Refused_connection_is_no_answer()
    {
        // Port 0 makes the system pick a free port; stopping the listener leaves nothing behind
        // it, so the connection is refused at once rather than timing out.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var e = Failure(new HttpsRequest(HttpMethod.Get, new Uri($"http://127.0.0.1:{port}/api/rinvel")));
        Assert.Equal(WebFailureKind.NoAnswer, e.Kind);
        Assert.False(e.TimedOut);
    }

    /// <summary>
    /// The second address ends its host name with a dot, the fully qualified form, which must be
    /// sorted the same way.
    /// </summary>
    [Theory]
    [InlineData("https://kelvo-backend.invalid/api/token")]
    [InlineData("https://api.kelvo-offline.invalid./api/rinvel")]
    public void Unresolvable_host_name_is_its_own_failure_kind(string address)
    {
        var e = Failure(new HttpsRequest(HttpMethod.Post, new Uri(address)));
        Assert.Equal(WebFailureKind.HostNotResolved, e.Kind);
    }

    [Fact]
    public void Certificate_that_no_authority_signed_is_rejected()
    {
        // The TLS handshake fails before any request is sent, so the server counts none and the
        // client reports no answer.
        using var certificate = SelfSignedCertificate.ForLoopback();
        using var secure = new FaultServer(certificate);
        var e = Failure(new HttpsRequest(HttpMethod.Get, secure.At("api/rinvel")));
        Assert.Equal(WebFailureKind.NoAnswer, e.Kind);
        Assert.Equal(0, secure.Count);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("http://127.3.4.5/", true)]
    [InlineData("http://localhost:8080/", true)]
    [InlineData("http://[::1]:8080/", true)]
    [InlineData("https://kelvo.example.org/", true)]
    [InlineData("http://kelvo.example.org/", false)]
    [InlineData("http://localhost.example.org/", false)]
    [InlineData("http://10.1.2.3/", false)]
    [InlineData("http://[::ffff:10.1.2.3]/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    public void Plain_http_is_allowed_only_to_this_machine(string address, bool allowed) =>
        Assert.Equal(allowed, LoopbackHosts.IsAllowedTransport(new Uri(address)));

    /// <summary>
    /// The host name cannot resolve, so getting this exception instead of a resolution failure
    /// shows that the check comes before the lookup.
    /// </summary>
    [Fact]
    public void Plain_http_to_another_host_is_refused_before_anything_is_sent() =>
        Assert.Throws<InsecureTransportException>(() => _client.Send(new HttpsRequest(HttpMethod.Get, new Uri("http://kelvo-backend.invalid/api/rinvel"))));

    [Fact]
    public void Default_time_out_is_thirty_seconds() => Assert.Equal(TimeSpan.FromSeconds(30), HttpsClient.DefaultTimeout);
}
