using System.Text;
using System.Text.Json;
using Kelvo.Backend.Store;

namespace Kelvo.Backend.Api;

/// <summary>
/// GET and POST /api/rinvel: the caller's save document, for a valid, unexpired bearer access token.
/// GET answers 404 while the account has no document yet. POST takes a JSON object and answers 204.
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
            json = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: "The save document must be a JSON object.");
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            return Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: "The body is not JSON.");
        }
        documents.Put(accountId, json);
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
