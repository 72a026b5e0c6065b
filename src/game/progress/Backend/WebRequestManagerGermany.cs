using Kelvo.Data.Score;
using Kelvo.Platform.Net;

/// <summary>
/// The German edition's back-end: a token service ("/api/token") and a copy of the save document on the
/// server ("/api/rinvel"), downloaded and merged at login and uploaded after each scenario. Every data
/// request asks for a fresh token first. Offline (the host name does not resolve) the last access token
/// is kept and used, and the download falls back to the save file.
/// </summary>
public sealed class WebRequestManagerGermany : WebRequestManager
{
    const string TokenPath = "api/token";
    const string DataPath = "api/rinvel";
    const string Json = "application/json";

    public WebRequestManagerGermany(BackendServices services) : base(services)
    {
    }

    public override void PostSave(SavePersistentRinvel save)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (WebRequestHandler.NoSave) return;
        string token = GetAuthToken();
        var request = DataRequest(HttpMethod.Post, token, Services.RequestTimeout, HttpsRequest.AsciiBody(SaveJsonWriter.ToJson(save)));
        try
        {
            Services.Http.Send(request);
            LogginManager.Online = true;
        }
        catch (WebRequestFailedException e)
        {
            ForgetAccessTokenUnlessOffline(e);
            if (e.Kind == WebFailureKind.HostNotResolved) LogginManager.Online = false;
        }
    }

    public override SavePersistentRinvel? GetSave()
    {
        if (WebRequestHandler.NoSave) return null;
        string token = GetAuthToken();
        HttpsAnswer answer;
        try
        {
            answer = Services.Http.Send(DataRequest(HttpMethod.Get, token, Services.DownloadTimeout, body: null));
        }
        catch (WebRequestFailedException e)
        {
            ForgetAccessTokenUnlessOffline(e);
            // An error status is an answer: the server is reachable. A time-out or a failed connection is not.
            if (e.Kind != WebFailureKind.ErrorStatus) LogginManager.Online = false;
            return Save.Instance.GetSavePersistentData();
        }
        LogginManager.Online = true;
        // A document the merge or the store could not take is refused here, before local progress is touched.
        SavePersistentRinvel cloud = SaveJsonReader.Read(answer.Body);
        SaveDocumentCheck.Validate(cloud);
        try
        {
            return Save.Instance.MergeSave(cloud);
        }
        catch (UnreadableSaveFileException)
        {
            // Nothing to merge with: the back-end's copy is whole, and the unreadable file stays for the next save to move aside.
            return cloud;
        }
    }

    public override string GetAuthToken()
    {
        string accountToken = Entries.Get(AccountEntries.RefreshToken);
        if (accountToken != None) return Authenticate(accountToken);
        string username = Entries.Get(AccountEntries.Username);
        string password = Entries.Get(AccountEntries.Password);
        if (username == None || password == None) return None;
        return Authenticate(username, password);
    }

    protected override string Authenticate(string username, string password) =>
        RequestToken(UrlEncoding.Query(("username", username), ("password", password)),
            forget: () =>
            {
                Entries.Set(AccountEntries.Password, None);
                Entries.Set(AccountEntries.Username, None);
            });

    protected override string Authenticate(string token) =>
        RequestToken(UrlEncoding.Query(("token", token)), forget: () => Entries.Set(AccountEntries.RefreshToken, None));

    /// <summary>The text between the first and the second double quote of the answer (a JSON string),
    /// stored as the last access token.</summary>
    protected override string StoreToken(HttpsAnswer response)
    {
        string text = response.Text;
        int first = text.IndexOf('"');
        int second = first < 0 ? -1 : text.IndexOf('"', first + 1);
        if (second < 0) throw new UnexpectedAnswerException("The token service answered without a quoted token.");
        string token = text[(first + 1)..second];
        Entries.Set(AccountEntries.AuthToken, token);
        return token;
    }

    string RequestToken(string credentialsQuery, Action forget)
    {
        var uri = new Uri(Services.BackendHost, $"{TokenPath}?{credentialsQuery}&{ApplicationKeyQuery}");
        var request = new HttpsRequest(HttpMethod.Post, uri) { ContentType = Json, Body = [], Timeout = Services.RequestTimeout };
        HttpsAnswer answer;
        try
        {
            answer = Services.Http.Send(request);
        }
        catch (WebRequestFailedException e) when (e.Kind == WebFailureKind.HostNotResolved)
        {
            LogginManager.Online = false;
            return Entries.Get(AccountEntries.AuthToken);
        }
        catch (WebRequestFailedException e)
        {
            // Only a refusal (a 4xx answer) forgets what was used. A server that could not be reached
            // (time-out, refused connection), that failed itself (5xx) or that asks to wait after too
            // many failed logins (429) says nothing about the credentials, which are kept for the next attempt.
            if (IsRefusal(e)) forget();
            return None;
        }
        LogginManager.Online = true;
        return StoreToken(answer);
    }

    static bool IsRefusal(WebRequestFailedException e) =>
        e.Kind == WebFailureKind.ErrorStatus && (int?)e.Status is >= 400 and < 500 and not 429;

    HttpsRequest DataRequest(HttpMethod method, string token, TimeSpan? timeout, byte[]? body)
    {
        var request = new HttpsRequest(method, new Uri(Services.BackendHost, DataPath)) { ContentType = Json, Body = body, Timeout = timeout };
        request.Headers.Add(new("Authorization", "Bearer " + token));
        return request;
    }

    /// <summary>A failed data request forgets the access token, except offline, where the last token is
    /// what lets a player who logged in before continue.</summary>
    void ForgetAccessTokenUnlessOffline(WebRequestFailedException e)
    {
        if (e.Kind != WebFailureKind.HostNotResolved) Entries.Set(AccountEntries.AuthToken, None);
    }
}
