/*
 * Sends the benchmark's HTTP requests and builds the JSON document to upload. Login gives the
 * token that Download and Upload put into their Authorization header. All three end in Send, which
 * times the exchange, files it in the caller's Latencies and answers a transport failure with
 * status 0 instead of an exception. The caller disposes the HttpClient from NewHttp; one Client
 * can have many requests running at once.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Kelvo.ServerBench;

/// <summary>The game's three requests, timed: a token by password, a download and an upload.</summary>
sealed class Client(HttpClient http)
{
    /// <summary>
    /// Requests beyond the connection limit queue in the handler, and that wait counts in the
    /// measured time, so the benches allow at least as many connections as they have requests in
    /// flight.
    /// </summary>
    public static HttpClient NewHttp(int connections) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            Timeout = TimeSpan.FromSeconds(60),
        };

    public async Task<(HttpStatusCode Status, string? Token)> Login(Uri server, string name, string password, Latencies? into)
    {
        // The passwords hold spaces and an apostrophe, which must be escaped in a query: "own
        // password" becomes own%20password.
        string query = $"api/token?username={Uri.EscapeDataString(name)}&password={Uri.EscapeDataString(password)}&applicationKey=KLVO";
        var (status, body) = await Send(new HttpRequestMessage(HttpMethod.Post, new Uri(server, query)) { Content = new ByteArrayContent([]) },
            into, ok: s => s is HttpStatusCode.OK);
        // The quotes around the body are stripped, so "abc" gives the bare abc for the bearer
        // header; any status but 200 gives a null token.
        return (status, status == HttpStatusCode.OK ? body.Trim('"') : null);
    }

    /// <summary>404 (nothing uploaded yet) is an answer, not an error.</summary>
    public async Task<HttpStatusCode> Download(Uri server, string token, Latencies into)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server, "api/rinvel"));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return (await Send(request, into, ok: s => s is HttpStatusCode.OK or HttpStatusCode.NotFound)).Status;
    }

    public async Task<HttpStatusCode> Upload(Uri server, string token, string document, Latencies into)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "api/rinvel"))
        {
            Content = new ByteArrayContent(Encoding.ASCII.GetBytes(document)) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return (await Send(request, into, ok: s => s is HttpStatusCode.NoContent)).Status;
    }

    /// <summary>
    /// Adds one entry to the latencies whether the request succeeds or fails; with null it goes
    /// unmeasured.
    /// </summary>
    async Task<(HttpStatusCode Status, string Body)> Send(HttpRequestMessage request, Latencies? into, Func<HttpStatusCode, bool> ok)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            using HttpResponseMessage response = await http.SendAsync(request);
            string body = await response.Content.ReadAsStringAsync();
            into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, !ok(response.StatusCode));
            return (response.StatusCode, body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // A request cancelled by the 60 s timeout is entered as about 60,000 ms and an error,
            // so it raises the percentiles instead of vanishing from them.
            into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, error: true);
            return (0, "");
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>A document like the game's: a summary, a play time and <paramref name="records"/> records.</summary>
    public static string Document(int records, int seed)
    {
        // The seed varies the content: 41 gives the play time 0:41:1 and scores from 41 upwards,
        // wrapping to 0 at 500.
        var text = new StringBuilder("{\"OverAllData\":{\"TotalProgress\":0.5,\"TotalScore\":1,\"CompletedLevel\":1,\"FailedLevel\":0,\"NumberOfLevel\":2,\"RatioLevel\":\"1/2\"},");
        text.Append("\"TimePlayed\":\"0:").Append(seed % 60).Append(":1\",\"LevelScore\":[");
        for (int i = 0; i < records; i++)
        {
            if (i > 0) text.Append(',');
            text.Append("{\"_name\":\"C01L").Append(i.ToString("00")).Append("\",\"_maxScore\":500,\"_actualScore\":").Append((seed + i) % 500)
                .Append(",\"_failed\":0,\"_malus\":false}");
        }
        return text.Append("]}").ToString();
    }
}
