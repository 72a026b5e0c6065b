using System.Text;

namespace Kelvo.Platform.Net;

/// <summary>One request: method, address, headers, an optional body and its content type, and a time-out
/// (null: <see cref="HttpsClient.DefaultTimeout"/>).</summary>
public sealed class HttpsRequest
{
    public HttpsRequest(HttpMethod method, Uri uri)
    {
        Method = method;
        Uri = uri;
    }

    public HttpMethod Method { get; }
    public Uri Uri { get; }
    public List<KeyValuePair<string, string>> Headers { get; } = [];

    /// <summary>The body bytes; with a <see cref="ContentType"/> but no body, an empty body (length 0) is sent.</summary>
    public byte[]? Body { get; init; }

    public string? ContentType { get; init; }
    public TimeSpan? Timeout { get; init; }

    /// <summary>Text as ASCII bytes; every character outside ASCII becomes "?" (the peers read ASCII only).</summary>
    public static byte[] AsciiBody(string text) => Encoding.ASCII.GetBytes(text);
}
