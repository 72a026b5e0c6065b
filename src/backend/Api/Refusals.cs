using System.Globalization;
using Kelvo.Backend.Security;

namespace Kelvo.Backend.Api;

/// <summary>Answers shared by the endpoints that a client should retry later.</summary>
static class Refusals
{
    /// <summary>429 after too many failures, 503 while hashing is saturated, both with Retry-After; null for an answered login.</summary>
    public static IResult? Of(HttpContext context, LoginOutcome outcome) => outcome switch
    {
        { Busy: true } => RetryLater(context, StatusCodes.Status503ServiceUnavailable, TimeSpan.FromSeconds(1), "Too many logins at once; try again shortly."),
        { RetryAfter: { } wait } => RetryLater(context, StatusCodes.Status429TooManyRequests, wait, "Too many failed logins; try again later."),
        _ => null,
    };

    static IResult RetryLater(HttpContext context, int status, TimeSpan retryAfter, string title)
    {
        long seconds = Math.Max(1, (long)Math.Ceiling(retryAfter.TotalSeconds));
        context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return Results.Problem(statusCode: status, title: title);
    }
}
