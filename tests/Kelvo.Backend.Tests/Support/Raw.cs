using System.Net.Http.Headers;

namespace Kelvo.Backend.Tests.Support;

/// <summary>Plain HttpClient calls, for testing the server without the game's client in between.</summary>
public static class Raw
{
    static readonly HttpClient Client = new();

    public static HttpResponseMessage TokenRequest(Uri server, string query) =>
        Client.Send(new HttpRequestMessage(HttpMethod.Post, new Uri(server, "api/token?" + query)) { Content = new ByteArrayContent([]) });

    public static string Token(Uri server, string query)
    {
        using var response = TokenRequest(server, query);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        string text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return System.Text.Json.JsonSerializer.Deserialize<string>(text)!;
    }

    public static HttpResponseMessage Data(Uri server, HttpMethod method, string? bearer, string? body = null)
    {
        var request = new HttpRequestMessage(method, new Uri(server, "api/rinvel"));
        if (bearer is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        if (body is not null) request.Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        return Client.Send(request);
    }

    public static string Text(this HttpResponseMessage response) =>
        response.Content.ReadAsStringAsync().GetAwaiter().GetResult();

    /// <summary>With <paramref name="expectContinue"/>, a large body is sent only once the server wants it, so
    /// an early refusal arrives as an answer instead of a connection closed under the upload.</summary>
    public static HttpResponseMessage LoginCheck(Uri server, HttpContent content, bool expectContinue = false)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "ajax/verifier_login")) { Content = content };
        if (expectContinue) request.Headers.ExpectContinue = true;
        return Client.Send(request);
    }
}
