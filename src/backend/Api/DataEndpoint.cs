using System.Text;
using Kelvo.Data.Score;
using Kelvo.Backend.Store;

namespace Kelvo.Backend.Api;

/// <summary>
/// GET and POST /api/rinvel: the caller's save document, for a valid, unexpired bearer access token.
/// GET answers 404 while the account has no document yet. POST takes a save document the game can read
/// and merge (anything else is a 400, so one bad upload cannot break the download on every device) and
/// answers 204.
/// </summary>
static class DataEndpoint
{
    public static IResult Get(HttpRequest request, AccountStore accounts, DocumentStore documents)
    {
        if (Authorise(request, accounts) is not { } accountId) return Unauthorised();
        string? json = documents.Get(accountId);
        return json is null
            ? Results.Problem(statusCode: StatusCodes.Status404NotFound, title: "No document stored for this account yet.")
            : Results.Text(json, "application/json", Encoding.UTF8);
    }

    public static async Task<IResult> Post(HttpRequest request, AccountStore accounts, DocumentStore documents, BackendOptions options)
    {
        if (Authorise(request, accounts) is not { } accountId) return Unauthorised();
        if (request.ContentLength > options.MaxDocumentBytes) return TooLarge();

        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > options.MaxDocumentBytes) return TooLarge();
            buffer.Write(chunk, 0, read);
        }

        string json;
        try
        {
            ReadOnlySpan<byte> body = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
            SaveDocumentCheck.Validate(SaveJsonReader.Read(body));
            json = Encoding.UTF8.GetString(body);
        }
        catch (SaveFormatException e)
        {
            return Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: "The body is not a save document.", detail: e.Message);
        }
        await documents.PutAsync(accountId, json);
        return Results.NoContent();
    }

    static long? Authorise(HttpRequest request, AccountStore accounts)
    {
        string header = request.Headers.Authorization.ToString();
        const string Prefix = "Bearer ";
        if (!header.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        return accounts.VerifyAccessToken(header[Prefix.Length..]);
    }

    static IResult Unauthorised() =>
        Results.Problem(statusCode: StatusCodes.Status401Unauthorized, title: "A valid access token is needed.");

    static IResult TooLarge() =>
        Results.Problem(statusCode: StatusCodes.Status413PayloadTooLarge, title: "The save document is too large.");
}
