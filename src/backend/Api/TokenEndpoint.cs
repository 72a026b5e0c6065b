using System.Text.Json;
using Kelvo.Backend.Store;

namespace Kelvo.Backend.Api;

/// <summary>
/// POST /api/token?username=..&amp;password=..&amp;applicationKey=.. or ?token=..&amp;applicationKey=..
/// Answers the access token as a JSON string; 403 for an unknown application code, 401 for wrong
/// credentials, 400 when neither way of logging in is given.
/// </summary>
static class TokenEndpoint
{
    public static IResult Handle(HttpRequest request, AccountStore accounts, BackendOptions options)
    {
        var query = request.Query;
        string applicationKey = query["applicationKey"].ToString();
        if (!options.ApplicationKeys.Contains(applicationKey, StringComparer.Ordinal))
            return Results.Problem(statusCode: StatusCodes.Status403Forbidden, title: "Unknown application.");

        long? accountId;
        string token = query["token"].ToString();
        string username = query["username"].ToString();
        string password = query["password"].ToString();
        if (token.Length > 0)
            accountId = accounts.VerifyAccountToken(token);
        else if (username.Length > 0 && password.Length > 0)
            accountId = accounts.LogIn(username, password);
        else
            return Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: "Give username and password, or token.");

        if (accountId is not { } id)
            return Results.Problem(statusCode: StatusCodes.Status401Unauthorized, title: "Wrong credentials.");
        return Results.Text(JsonSerializer.Serialize(accounts.IssueAccessToken(id)), "application/json");
    }
}
