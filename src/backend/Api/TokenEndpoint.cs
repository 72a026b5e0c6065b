using System.Text.Json;
using Kelvo.Backend.Security;
using Kelvo.Backend.Store;

namespace Kelvo.Backend.Api;

/// <summary>
/// POST /api/token?username=..&amp;password=..&amp;applicationKey=.. or ?token=..&amp;applicationKey=..
/// Answers the access token as a JSON string; 403 for an unknown application code, 401 for wrong
/// credentials, 400 when neither way of logging in is given, 429 (with Retry-After) after too many
/// failed logins for the name or from the address, 503 while too many logins wait for a password check.
/// </summary>
static class TokenEndpoint
{
    public static async Task<IResult> Handle(HttpContext context, AccountStore accounts, LoginService logins, BackendOptions options)
    {
        var query = context.Request.Query;
        string applicationKey = query["applicationKey"].ToString();
        if (!options.ApplicationKeys.Contains(applicationKey, StringComparer.Ordinal))
            return Results.Problem(statusCode: StatusCodes.Status403Forbidden, title: "Unknown application.");

        long? accountId;
        string token = query["token"].ToString();
        string username = query["username"].ToString();
        string password = query["password"].ToString();
        if (token.Length > 0)
        {
            accountId = accounts.VerifyAccountToken(token);
        }
        else if (username.Length > 0 && password.Length > 0)
        {
            LoginOutcome outcome = await logins.LogInAsync(username, password, context.Connection.RemoteIpAddress);
            if (Refusals.Of(context, outcome) is { } refusal) return refusal;
            accountId = outcome.AccountId;
        }
        else
        {
            return Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: "Give username and password, or token.");
        }

        if (accountId is not { } id)
            return Results.Problem(statusCode: StatusCodes.Status401Unauthorized, title: "Wrong credentials.");
        return Results.Text(JsonSerializer.Serialize(await accounts.IssueAccessTokenAsync(id)), "application/json");
    }
}
