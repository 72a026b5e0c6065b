using System.Net;
using System.Text;

namespace Kelvo.Platform.Net;

/// <summary>A 2xx answer: its status and its body.</summary>
public sealed class HttpsAnswer(HttpStatusCode status, byte[] body)
{
    public HttpStatusCode Status { get; } = status;
    public byte[] Body { get; } = body;

    /// <summary>The body as UTF-8 text (ASCII answers read the same).</summary>
    public string Text => Encoding.UTF8.GetString(Body);
}
