using Kelvo.Backend.Security;
using Microsoft.AspNetCore.Http.Features;

namespace Kelvo.Backend.Api;

/// <summary>
/// POST /ajax/verifier_login with the form fields login and pass: answers {"status":"success"} for a
/// valid account and {"status":"denied"} otherwise (the word "success" appears only in the first).
/// A body that is not a small, well-formed form is a 400 (413 when too large); throttled and busy
/// logins answer as on the token endpoint.
/// </summary>
static class LoginCheckEndpoint
{
    const string Success = """{"status":"success"}""";
    const string Denied = """{"status":"denied"}""";
    const int MaxBodyBytes = 16 * 1024;

    static readonly FormOptions Limits = new()
    {
        BufferBody = false,
        ValueCountLimit = 16,
        KeyLengthLimit = 64,
        ValueLengthLimit = 4 * 1024,
        MultipartBodyLengthLimit = MaxBodyBytes,
        MultipartHeadersCountLimit = 8,
        MultipartHeadersLengthLimit = 2 * 1024,
    };

    public static async Task<IResult> Handle(HttpContext context, LoginService logins)
    {
        HttpRequest request = context.Request;
        if (!request.HasFormContentType)
            return Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: "Send the form fields login and pass.");
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = MaxBodyBytes;

        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(Limits, context.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            return Results.Problem(statusCode: e.StatusCode, title: "The form could not be read.");
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // No boundary, a broken multipart body, a field beyond the limits.
            return Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: "The form could not be read.");
        }

        string login = form["login"].ToString();
        string pass = form["pass"].ToString();
        if (login.Length == 0 || pass.Length == 0) return Results.Text(Denied, "application/json");
        LoginOutcome outcome = await logins.LogInAsync(login, pass, context.Connection.RemoteIpAddress);
        if (Refusals.Of(context, outcome) is { } refusal) return refusal;
        return Results.Text(outcome.AccountId is not null ? Success : Denied, "application/json");
    }
}
