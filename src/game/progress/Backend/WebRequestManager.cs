using Kelvo.Data.Score;
using Kelvo.Platform.Net;
using Kelvo.Platform.Services;

/// <summary>
/// The back-end of the edition, reached through <see cref="WebRequestHandler.Instance"/>. Every request is
/// synchronous: the caller waits for the answer. Web failures (no answer, error status, time-out) are handled
/// inside and never reach the callers; answers that are not what was asked for do.
/// </summary>
public abstract class WebRequestManager
{
    /// <summary>The value of an account entry or result that is not set.</summary>
    public const string None = AccountEntries.None;

    protected WebRequestManager(BackendServices services) => Services = services;

    protected BackendServices Services { get; }

    protected AccountEntries Entries => Services.Entries;

    /// <summary>The query fragment that names the application to the token service.</summary>
    protected string ApplicationKeyQuery => UrlEncoding.Query(("applicationKey", Services.Edition.ApplicationKey));

    /// <summary>Uploads a document.</summary>
    public abstract void PostSave(SavePersistentRinvel save);

    /// <summary>The document to load at login, or null.</summary>
    public abstract SavePersistentRinvel? GetSave();

    /// <summary>A token for the next request; "none" when the player cannot be authenticated.</summary>
    public abstract string GetAuthToken();

    protected abstract string Authenticate(string username, string password);

    protected abstract string Authenticate(string token);

    /// <summary>Takes the access token out of a token-service answer.</summary>
    protected abstract string StoreToken(HttpsAnswer response);

    /// <summary>The variant whose class name is <paramref name="variant"/>, or null (logged) when there is none.</summary>
    public static WebRequestManager? Create(string variant, BackendServices services) => variant switch
    {
        nameof(WebRequestManagerGermany) => new WebRequestManagerGermany(services),
        nameof(WebRequestManagerFrance) => new WebRequestManagerFrance(services),
        _ => Unknown(variant),
    };

    static WebRequestManager? Unknown(string variant)
    {
        Log.Error($"No back-end variant is named '{variant}'; the game runs without a back-end.");
        return null;
    }
}
