using Kelvo.Backend.Store;

namespace Kelvo.Backend.Api;

/// <summary>GET /health for a load balancer: 200 while the store answers, 503 when it does not.</summary>
static class HealthEndpoint
{
    public static IResult Handle(Database database) =>
        database.IsReachable()
            ? Results.Text("""{"status":"ok"}""", "application/json")
            : Results.Problem(statusCode: StatusCodes.Status503ServiceUnavailable, title: "The store does not answer.");
}
