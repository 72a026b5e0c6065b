using System.Net;

namespace Kelvo.Platform.Net;

/// <summary>A request that did not give a 2xx answer. The message never holds the request's query or headers.</summary>
public sealed class WebRequestFailedException : Exception
{
    public WebRequestFailedException(WebFailureKind kind, string message, Exception? inner = null, HttpStatusCode? status = null, bool timedOut = false)
        : base(message, inner)
    {
        Kind = kind;
        Status = status;
        TimedOut = timedOut;
    }

    public WebFailureKind Kind { get; }

    /// <summary>The status the server answered, for <see cref="WebFailureKind.ErrorStatus"/>.</summary>
    public HttpStatusCode? Status { get; }

    /// <summary>The request ran out of time (a <see cref="WebFailureKind.NoAnswer"/> failure).</summary>
    public bool TimedOut { get; }
}
