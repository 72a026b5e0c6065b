using Kelvo.Backend.Store;

namespace Kelvo.Backend.Api;

/// <summary>
/// POST /ajax/verifier_login with the form fields login and pass: answers {"status":"success"} for a
/// valid account and {"status":"denied"} otherwise (the word "success" appears only in the first).
/// </summary>
static class LoginCheckEndpoint
{
    const string Success = """{"status":"success"}""";
    const string Denied = """{"status":"denied"}""";

    public static async Task<IResult> Handle(HttpRequest request, AccountStore accounts)
    {
        if (!request.HasFormContentType)
            return Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: "Send the form fields login and pass.");
        var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
        string login = form["login"].ToString();
        string pass = form["pass"].ToString();
        bool valid = login.Length > 0 && pass.Length > 0 && accounts.LogIn(login, pass) is not null;
        return Results.Text(valid ? Success : Denied, "application/json");
    }
}
