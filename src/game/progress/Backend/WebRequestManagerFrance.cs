using Kelvo.Data.Score;
using Kelvo.Platform.Net;

/// <summary>
/// The French edition's back-end: only a check of login and password against the login service
/// ("/ajax/verifier_login"); nothing is kept on a server, so the save file's document is the one to load.
/// </summary>
public sealed class WebRequestManagerFrance : WebRequestManager
{
    const string LoginPath = "ajax/verifier_login";

    public WebRequestManagerFrance(BackendServices services) : base(services)
    {
    }

    public override void PostSave(SavePersistentRinvel save)
    {
    }

    public override SavePersistentRinvel? GetSave() => Save.Instance.GetSavePersistentData();

    /// <summary>"success" when the stored login and password are accepted, else "none". Without both
    /// entries nothing is sent: "none" would otherwise go out as a login name and password.</summary>
    public override string GetAuthToken()
    {
        string login = Entries.Get(AccountEntries.Username);
        string password = Entries.Get(AccountEntries.Password);
        if (login == None || password == None) return None;
        return Authenticate(login, password);
    }

    protected override string Authenticate(string username, string password)
    {
        var request = new HttpsRequest(HttpMethod.Post, new Uri(Services.FrenchLoginHost, LoginPath))
        {
            ContentType = "application/x-www-form-urlencoded",
            Body = HttpsRequest.AsciiBody(UrlEncoding.Form(("login", username), ("pass", password))),
            Timeout = Services.RequestTimeout,
        };
        try
        {
            string answer = Services.Http.Send(request).Text;
            if (answer.Contains("success", StringComparison.Ordinal)) return "success";
        }
        catch (WebRequestFailedException e)
        {
            if (e.Kind == WebFailureKind.HostNotResolved) LogginManager.Online = false;
        }
        ForgetAccount();
        return None;
    }

    protected override string Authenticate(string token) => None;

    protected override string StoreToken(HttpsAnswer response) => None;

    void ForgetAccount()
    {
        Entries.Set(AccountEntries.AuthToken, None);
        Entries.Set(AccountEntries.Username, None);
        Entries.Set(AccountEntries.Password, None);
    }
}
