using System.Diagnostics;

namespace Kelvo.Backend.Api;

/// <summary>
/// One log line per request: method, path, status and time taken. Never the query string, which carries
/// the password of a token request, and never a header.
/// </summary>
static class RequestTimings
{
    public const string Category = "Kelvo.Backend.Requests";

    public static IApplicationBuilder UseRequestTimings(this IApplicationBuilder app)
    {
        ILogger logger = app.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger(Category);
        return app.Use(async (context, next) =>
        {
            long start = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                if (logger.IsEnabled(LogLevel.Information))
                {
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    logger.LogInformation("{Method} {Path} {Status} {Milliseconds:0.0} ms",
                        context.Request.Method, context.Request.Path.Value, context.Response.StatusCode, ms);
                }
            }
        });
    }
}
