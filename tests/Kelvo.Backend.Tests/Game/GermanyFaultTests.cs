/*
 * Drives the German back-end against a scripted server, or a host that cannot be reached, and
 * checks what survives each failure: the token, the credentials, the online flag and the local
 * progress. A data call first asks /api/token for a token if credentials are stored, then sends it
 * as bearer to the data path, so TokensThen answers the first step normally and lets a test spoil
 * only the second. When a download fails for lack of a usable connection or status, the save file
 * is the fallback; an answer that is not a usable document throws instead.
 */
using System.Net;
using System.Net.Sockets;
using Kelvo.Backend.Tests.Support;
using Kelvo.Data.Score;
using Microsoft.AspNetCore.Http;
using E = AccountEntries;

namespace Kelvo.Backend.Tests.Game;

/// <summary>The German back-end against servers that misbehave, and offline.</summary>
public sealed class GermanyFaultTests : IDisposable
{
    readonly FaultServer _server = new();
    readonly List<GameBackend> _games = [];

    public void Dispose()
    {
        // Games go before the server they talk to.
        foreach (var game in _games) game.Dispose();
        _server.Dispose();
    }

    GameBackend Game(Uri? host = null, TimeSpan? downloadTimeout = null, TimeSpan? requestTimeout = null, bool noSave = false)
    {
        // A timeout left null keeps the default of the services, so a test shortens only the wait
        // it is about.
        var game = new GameBackend(nameof(WebRequestManagerGermany), host ?? _server.BaseAddress,
            downloadTimeout: downloadTimeout, requestTimeout: requestTimeout, noSave: noSave);
        _games.Add(game);
        return game;
    }

    /// <summary>Tokens "tok-1", "tok-2", ... from the token path; <paramref name="data"/> for the data path.</summary>
    Func<HttpContext, Task> TokensThen(Func<HttpContext, Task> data)
    {
        // The returned handler captures this counter, so numbering starts at tok-1 for each
        // TokensThen call. The increment is interlocked because the server may handle requests on
        // different threads.
        int issued = 0;
        return context => context.Request.Path.StartsWithSegments("/api/token")
            ? FaultServer.Text($"\"tok-{Interlocked.Increment(ref issued)}\"")(context)
            : data(context);
    }

    /// <summary>
    /// Both values need escaping in a query: ë is not ASCII, and '&amp;' and '=' are separators.
    /// </summary>
    static void StoreCredentials(GameBackend game)
    {
        game[E.Username] = "zoë";
        game[E.Password] = "p&ss=word";
    }

    [Fact]
    public void Token_request_carries_the_escaped_credentials_then_the_application_code_and_an_empty_json_body()
    {
        var game = Game();
        StoreCredentials(game);
        _server.Answer = FaultServer.Text("\"tok-1\"");

        Assert.Equal("tok-1", game.Backend.GetAuthToken());
        var seen = _server.Last!;
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/api/token", seen.Path);
        // The ë becomes its UTF-8 bytes C3 AB, '&' becomes %26 and '=' becomes %3D; a bare '&'
        // would cut the password after "p". The comparison also fixes the order of the three
        // parameters.
        Assert.Equal("?username=zo%C3%AB&password=p%26ss%3Dword&applicationKey=KLVO", seen.Query);
        Assert.Equal("application/json", seen.Header("Content-Type"));
        Assert.Equal("0", seen.Header("Content-Length"));
    }

    [Fact]
    public void Data_requests_ask_for_a_fresh_token_each_and_send_it_as_bearer()
    {
        var game = Game();
        StoreCredentials(game);
        var bearers = new List<string?>();
        _server.Answer = TokensThen(context =>
        {
            bearers.Add(context.Request.Headers.Authorization.ToString());
            context.Response.StatusCode = StatusCodes.Status204NoContent;
            return Task.CompletedTask;
        });

        game.Backend.PostSave(Documents.Of("0:0:1"));
        game.Backend.PostSave(Documents.Of("0:0:2"));

        Assert.Equal(["Bearer tok-1", "Bearer tok-2"], bearers);
        // Two uploads make four requests, a token request and a data request each; a cached token
        // would give three.
        Assert.Equal(4, _server.Count);
        Assert.Equal("tok-2", game[E.AuthToken]);
    }

    [Fact]
    public void Without_credentials_no_token_is_asked_for_and_the_upload_says_bearer_none()
    {
        var game = Game();
        _server.Answer = FaultServer.Status(401);

        Assert.Equal(E.None, game.Backend.GetAuthToken());
        Assert.Equal(0, _server.Count);

        // The upload still goes out, with the text "none" in place of a token. A count of one
        // shows that no token request came before it.
        game.Backend.PostSave(Documents.Of("0:0:1"));
        Assert.Equal(1, _server.Count);
        Assert.Equal("/api/rinvel", _server.Last!.Path);
        Assert.Equal("Bearer none", _server.Last.Header("Authorization"));
    }

    [Fact]
    public void Upload_is_ascii_json_with_content_length()
    {
        var game = Game();
        StoreCredentials(game);
        _server.Answer = TokensThen(FaultServer.Status(204));

        game.Backend.PostSave(Documents.Of("0:0:1", Documents.Record("Zoë", 10, 5)));

        // The token request came first, so the last recorded request is the upload.
        var seen = _server.Last!;
        Assert.All(seen.Body, b => Assert.True(b < 0x80));
        Assert.StartsWith("{\"OverAllData\":", seen.BodyText);
        // JSON carries the first five record fields only, and ë is written as an escape, which
        // keeps the body ASCII and its byte count equal to its character count.
        Assert.Contains("\"LevelScore\":[{\"_name\":\"Zo\\u00EB\",\"_maxScore\":10,\"_actualScore\":5,\"_failed\":0,\"_malus\":false}]", seen.BodyText);
        Assert.Equal("application/json", seen.Header("Content-Type"));
        Assert.Equal(seen.Body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), seen.Header("Content-Length"));
    }

    [Fact]
    public void Airplane_mode_keeps_the_last_token_and_falls_back_to_the_save_file()
    {
        // The .invalid domain is reserved and does not resolve, which is how a machine without a
        // network looks to the game.
        var game = Game(new Uri("https://kelvo-backend.invalid/"));
        StoreCredentials(game);
        game[E.AuthToken] = "last token";
        GameBackend.WriteSaveFile(Documents.Of("0:0:3", Documents.Record("Local", 100, 70)));

        // With no answer to be had, the stored token is handed back instead of "none".
        Assert.Equal("last token", game.Backend.GetAuthToken());
        Assert.False(LogginManager.Online);

        // The flag is raised again before each call, so that each must lower it by itself.
        LogginManager.Online = true;
        var document = game.Backend.GetSave();
        Assert.Equal(["Local|100|70|0|False"], Documents.Travelling(document!));
        Assert.False(LogginManager.Online);

        LogginManager.Online = true;
        game.Backend.PostSave(document!);
        Assert.False(LogginManager.Online);

        Assert.Equal("last token", game[E.AuthToken]);
        Assert.Equal("zoë", game[E.Username]);
        Assert.Equal("p&ss=word", game[E.Password]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Error_status_on_download_keeps_the_online_flag_and_gives_the_save_file(bool onlineBefore)
    {
        var game = Game();
        game[E.AuthToken] = "old";
        // No credentials are stored, so no token is requested and the 500 answers the download
        // itself.
        _server.Answer = FaultServer.Status(500);
        LogginManager.Online = onlineBefore;

        var document = game.Backend.GetSave();

        // No save file was written in this test, so the fallback gives null.
        Assert.Null(document);
        // The server did answer, so an error status says nothing about being offline: the flag
        // keeps whichever value it had.
        Assert.Equal(onlineBefore, LogginManager.Online);
        Assert.Equal(E.None, game[E.AuthToken]);
    }

    [Fact]
    public void Time_out_on_download_sets_the_online_flag_false_and_gives_the_save_file()
    {
        // The wait of 300 ms ends long before the 20 s answer. Only the data path is slow; the
        // token is issued at once, so it is the download that times out.
        var game = Game(downloadTimeout: TimeSpan.FromMilliseconds(300));
        StoreCredentials(game);
        GameBackend.WriteSaveFile(Documents.Of("0:0:4", Documents.Record("Local", 100, 20)));
        _server.Answer = TokensThen(FaultServer.Slow(TimeSpan.FromSeconds(20)));

        var document = game.Backend.GetSave();

        Assert.Equal(["Local|100|20|0|False"], Documents.Travelling(document!));
        Assert.False(LogginManager.Online);
        // The token obtained just before is forgotten, unlike in airplane mode, where the last one
        // is kept.
        Assert.Equal(E.None, game[E.AuthToken]);
    }

    [Fact]
    public void Download_waits_20000_ms_unless_told_otherwise()
    {
        var game = Game();
        // Game passed no timeout, so the services must show the default; the general request
        // timeout stays null because it has none.
        Assert.Equal(TimeSpan.FromMilliseconds(20000), WebRequestHandler.Services!.DownloadTimeout);
        Assert.Equal(TimeSpan.FromMilliseconds(20000), BackendServices.DefaultDownloadTimeout);
        Assert.Null(WebRequestHandler.Services.RequestTimeout);
        Assert.NotNull(game.Backend);
    }

    [Fact]
    public void Refused_connection_on_download_counts_as_offline()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var game = Game(new Uri($"http://127.0.0.1:{port}/"));

        // Without credentials the token step sends nothing, so the download meets the refused
        // connection. The result is null because there is no save file.
        Assert.Null(game.Backend.GetSave());
        Assert.False(LogginManager.Online);
    }

    public static TheoryData<string> UnreachableTokenServices => new() { "slow", "refused" };

    [Theory]
    [MemberData(nameof(UnreachableTokenServices))]
    public void Token_service_that_cannot_be_reached_keeps_the_credentials(string how)
    {
        Uri host = _server.BaseAddress;
        if (how == "refused")
        {
            var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            host = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
            listener.Stop();
        }
        // Matters only in the "slow" case; in the "refused" case the game talks to the closed port
        // and never reaches this server.
        _server.Answer = FaultServer.Slow(TimeSpan.FromSeconds(20));
        var game = Game(host, requestTimeout: TimeSpan.FromMilliseconds(300));
        StoreCredentials(game);
        game[E.RefreshToken] = "account token";

        Assert.Equal(E.None, game.Backend.GetAuthToken());
        Assert.Equal("account token", game[E.RefreshToken]);
        Assert.Equal("zoë", game[E.Username]);
        // Failing to reach the token service leaves the flag alone, whereas a refused download
        // lowers it.
        Assert.True(LogginManager.Online);
    }

    /// <summary>
    /// A 400, 401 or 403 judges the credentials, so the account token is dropped. A 429, 500 or 503
    /// tells only of the service's own state, and dropping the token then would force a new login
    /// for a passing fault.
    /// </summary>
    [Theory]
    [InlineData(400, true)]
    [InlineData(401, true)]
    [InlineData(403, true)]
    [InlineData(429, false)]
    [InlineData(500, false)]
    [InlineData(503, false)]
    public void Token_service_refusal_forgets_the_credentials_but_its_own_failure_does_not(int status, bool forgets)
    {
        var game = Game();
        StoreCredentials(game);
        game[E.RefreshToken] = "account token";
        // The body is quoted like a real token, so a back-end that parsed it before checking the
        // status would return it and fail the test.
        _server.Answer = FaultServer.Status(status, "\"looks like a token\"");

        Assert.Equal(E.None, game.Backend.GetAuthToken());
        Assert.Equal(forgets ? E.None : "account token", game[E.RefreshToken]);
        // Even a refusal removes only the account token and leaves the user name, while the French
        // back-end clears the whole account.
        Assert.Equal("zoë", game[E.Username]);
    }

    [Fact]
    public void NoSave_neither_downloads_nor_uploads()
    {
        var game = Game(noSave: true);
        StoreCredentials(game);
        GameBackend.WriteSaveFile(Documents.Of("0:0:1", Documents.Record("Local", 100, 20)));

        Assert.True(WebRequestHandler.NoSave);
        // A save file exists, yet the result is null: with NoSave the fallback to the file is
        // skipped as well.
        Assert.Null(game.Backend.GetSave());
        game.Backend.PostSave(Documents.Of("0:0:1"));
        Assert.Equal(0, _server.Count);
    }

    /// <summary>
    /// The token is taken from between two quotes; these answers have none, only one, and no text
    /// at all.
    /// </summary>
    public static TheoryData<string> AnswersWithoutQuotedToken => new() { "tok-without-quotes", "\"only one quote", "" };

    [Theory]
    [MemberData(nameof(AnswersWithoutQuotedToken))]
    public void Token_answer_without_two_quotes_reaches_the_caller_as_a_clear_error(string answer)
    {
        var game = Game();
        StoreCredentials(game);
        game[E.AuthToken] = "previous";
        _server.Answer = FaultServer.Text(answer);

        var fromLogin = Assert.Throws<UnexpectedAnswerException>(() => game.Backend.GetAuthToken());
        // An upload asks for a token first, so it fails with the same error before any document is
        // sent.
        var fromUpload = Assert.Throws<UnexpectedAnswerException>(() => game.Backend.PostSave(Documents.Of("0:0:1")));

        Assert.Contains("quoted token", fromLogin.Message);
        Assert.Equal(fromLogin.Message, fromUpload.Message);
        // The stored token is replaced only after the answer has been read, so a bad answer leaves
        // the previous one.
        Assert.Equal("previous", game[E.AuthToken]);
    }

    [Theory]
    [InlineData("<html>maintenance</html>")]
    [InlineData("{\"OverAllData\":")]
    [InlineData("[1,2,3]")]
    public void Download_answer_that_is_not_a_document_reaches_the_caller(string body)
    {
        var game = Game();
        StoreCredentials(game);
        // The three bodies are not JSON, JSON cut short, and valid JSON whose root is an array
        // instead of an object.
        _server.Answer = TokensThen(FaultServer.Text(body));

        Assert.Throws<SaveFormatException>(() => game.Backend.GetSave());
        Assert.True(LogginManager.Online);
    }

    /// <summary>
    /// These parse as JSON or come close, but break a rule of SaveDocumentCheck. In order: no play
    /// time, a play time that is an unpaired surrogate and not three parts, two records named "A",
    /// a null record, and a record without a name.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"TimePlayed\":\"\\ud800\",\"LevelScore\":[]}")]
    [InlineData("{\"TimePlayed\":\"0:0:1\",\"LevelScore\":[{\"_name\":\"A\"},{\"_name\":\"A\"}]}")]
    [InlineData("{\"TimePlayed\":\"0:0:1\",\"LevelScore\":[null]}")]
    [InlineData("{\"TimePlayed\":\"0:0:1\",\"LevelScore\":[{\"_maxScore\":5}]}")]
    public void Download_of_a_document_that_cannot_be_merged_fails_and_keeps_local_progress(string body)
    {
        var game = Game();
        StoreCredentials(game);
        GameBackend.WriteSaveFile(Documents.Of("0:5:0", Documents.Record("Local", 100, 50)));
        byte[] file = File.ReadAllBytes(Save.SaveFilePath);
        // The file bytes and the state in memory are both captured, because the document must be
        // refused before either is touched; a check after merging would change one of them.
        string before = SaveJsonWriter.ToJson(Save.Instance.CreatePersistantSave());
        _server.Answer = TokensThen(FaultServer.Text(body));

        Assert.Throws<SaveFormatException>(() => game.Backend.GetSave());

        Assert.Equal(file, File.ReadAllBytes(Save.SaveFilePath));
        Assert.Equal(before, SaveJsonWriter.ToJson(Save.Instance.CreatePersistantSave()));
    }

    [Fact]
    public void Error_status_on_upload_forgets_the_token_and_keeps_the_online_flag()
    {
        var game = Game();
        StoreCredentials(game);
        // The token is issued normally and only the upload gets the 503.
        _server.Answer = TokensThen(FaultServer.Status(503));
        LogginManager.Online = true;

        game.Backend.PostSave(Documents.Of("0:0:1"));

        // An error on the data path drops the token just obtained, while the flag stays true
        // because the server answered.
        Assert.Equal(E.None, game[E.AuthToken]);
        Assert.True(LogginManager.Online);
    }
}
