/*
 * Runs the German back-end's token, upload and download calls against a reference server on
 * loopback, then checks the results, the stored account entries and the online flag. The tests
 * write credentials through the game's indexer and call the back-end, which picks its credentials
 * from those entries and writes the new token back there. xUnit builds a new instance of the class
 * for each test and theory row, so accounts and entries start fresh, while LogginManager.Online
 * and Save.Instance are static and shared.
 */
using Kelvo.Backend.Tests.Support;
using Kelvo.Data.Score;
using E = AccountEntries;

namespace Kelvo.Backend.Tests.Game;

/// <summary>The German back-end against the real reference server on loopback.</summary>
public sealed class GermanyServerTests : IDisposable
{
    readonly ReferenceServer _server = new();
    readonly GameBackend _game;

    /// <summary>
    /// Field initialisers run before the constructor body, so the server already has its address
    /// when the game asks for it.
    /// </summary>
    public GermanyServerTests() => _game = new GameBackend(nameof(WebRequestManagerGermany), _server.BaseAddress);

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Only stores the entries; no request goes out until the back-end is called. The name has to
    /// come from NewAccount for ReferenceServer.Password to match.
    /// </summary>
    void LogInByPassword(string name)
    {
        _game[E.Username] = name;
        _game[E.Password] = ReferenceServer.Password;
    }

    [Fact]
    public void Password_login_returns_and_stores_a_token_the_data_endpoint_accepts()
    {
        LogInByPassword(_server.NewAccount());
        // Starting from false makes the later assertion prove that the login itself raised the
        // flag.
        LogginManager.Online = false;

        string token = _game.Backend.GetAuthToken();

        Assert.NotEqual(E.None, token);
        Assert.Equal(token, _game[E.AuthToken]);
        Assert.True(LogginManager.Online);
        Assert.NotNull(_server.Accounts.VerifyAccessToken(token));
    }

    [Fact]
    public void Account_token_wins_over_a_stored_name_and_password()
    {
        string name = _server.NewAccount();
        _game[E.RefreshToken] = _server.Accounts.IssueAccountToken(name);
        _game[E.Username] = name;
        // A wrong password is the probe: a login by name and password would be refused and would
        // erase both entries, so a token with both entries intact shows that the account token was
        // used.
        _game[E.Password] = "not the password";

        string token = _game.Backend.GetAuthToken();

        Assert.NotEqual(E.None, token);
        Assert.Equal(name, _game[E.Username]);
        Assert.Equal("not the password", _game[E.Password]);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the kind of credential to spoil, and the
    /// entries that must be gone afterwards.
    /// </summary>
    public static TheoryData<string, string, string[]> Refusals => new()
    {
        { "wrong password", "password", [E.Username, E.Password] },
        { "unknown account token", "token", [E.RefreshToken] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_token_request_forgets_the_credentials_it_used(string why, string kind, string[] forgotten)
    {
        string name = _server.NewAccount();
        if (kind == "token") _game[E.RefreshToken] = "no-such-account-token";
        _game[E.Username] = name;
        // In the token row the name and password are valid, so the expected E.None also shows that
        // a refused account token is not followed by a password login in the same call.
        _game[E.Password] = kind == "token" ? ReferenceServer.Password : "wrong";

        Assert.Equal(E.None, _game.Backend.GetAuthToken());
        foreach (string entry in forgotten) Assert.True(_game[entry] == E.None, $"{why}: {entry} kept");
        // Only the credential that was sent is erased: the token row loses the account token but
        // keeps the name.
        if (kind == "token") Assert.Equal(name, _game[E.Username]);
        // A refusal is still an answer from the server, so the player counts as online.
        Assert.True(LogginManager.Online);
    }

    [Fact]
    public void Unknown_application_code_is_a_refusal_too()
    {
        // The account and password are valid on the same server, which leaves the application key
        // as the only reason for the refusal.
        using var otherEdition = new GameBackend(nameof(WebRequestManagerGermany), _server.BaseAddress, applicationKey: "ABCD");
        otherEdition[E.Username] = _server.NewAccount();
        otherEdition[E.Password] = ReferenceServer.Password;
        Assert.Equal(E.None, otherEdition.Backend.GetAuthToken());
        Assert.Equal(E.None, otherEdition[E.Username]);
    }

    [Fact]
    public void Upload_then_download_returns_the_same_five_member_records()
    {
        LogInByPassword(_server.NewAccount());
        var uploaded = Documents.Of("1:2:5",
            Documents.Record("Overtaking", 500, 300, failed: 2),
            Documents.Record("Roundabout", 225, 0, failed: 5, malus: true),
            Documents.Record("Crossing", 100, 100));

        _game.Backend.PostSave(uploaded);
        SavePersistentRinvel downloaded = _game.Backend.GetSave()!;

        Assert.Equal(Documents.Travelling(uploaded), Documents.Travelling(downloaded));
        // The values that DeviceOnly reads are not carried by the round trip and come back as
        // zeros.
        Assert.All(downloaded.LevelScore!, r => Assert.Equal([0, 0, 0, 0, 0], Documents.DeviceOnly(r!)));
        Assert.Equal("1:2:5", downloaded.TimePlayed);
        Assert.True(LogginManager.Online);
    }

    [Fact]
    public void Download_is_merged_with_the_save_file()
    {
        LogInByPassword(_server.NewAccount());
        // The records cover three cases: A has a server score of 120 above its maximum of 100, B
        // exists only in the save file, and C has a server score of 40 below the local 90.
        _game.Backend.PostSave(Documents.Of("0:30:0", Documents.Record("A", 100, 120), Documents.Record("C", 100, 40)));
        GameBackend.WriteSaveFile(Documents.Of("1:0:0", Documents.Record("A", 100, 80), Documents.Record("B", 100, 10), Documents.Record("C", 100, 90)));

        SavePersistentRinvel merged = _game.Backend.GetSave()!;

        // The save file is longer, so it is the base: A takes the better score clamped to 100, C keeps 90.
        Assert.Equal(["A|100|100|0|False", "B|100|10|0|False", "C|100|90|0|False"], Documents.Travelling(merged));
        // GetSave also loads the merged result into the shared Save, which now reports the longer
        // play time.
        Assert.Equal("1:0:0", Save.Instance.CreatePersistantSave().TimePlayed);
    }

    [Fact]
    public void Each_data_request_asks_for_a_new_token_first()
    {
        LogInByPassword(_server.NewAccount());
        _game.Backend.PostSave(Documents.Of("0:0:1"));
        string first = _game[E.AuthToken];
        // Both calls log in on their own, so the download replaces the token that the upload had
        // just stored.
        _game.Backend.GetSave();
        string second = _game[E.AuthToken];

        Assert.NotEqual(E.None, first);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Upload_without_credentials_goes_out_as_bearer_none_and_its_refusal_forgets_the_token()
    {
        // With no name, password or account token stored, no new token can be obtained, and the
        // old one must not survive the refused upload.
        _game[E.AuthToken] = "stale token";
        LogginManager.Online = false;

        _game.Backend.PostSave(Documents.Of("0:0:1"));

        Assert.Equal(E.None, _game[E.AuthToken]);
        Assert.False(LogginManager.Online);
    }

    [Fact]
    public void Download_without_a_document_on_the_server_gives_the_save_file()
    {
        LogInByPassword(_server.NewAccount());
        // The account is valid but has never uploaded anything, so GetSave falls back to this file
        // and the player still counts as online.
        GameBackend.WriteSaveFile(Documents.Of("0:0:9", Documents.Record("Local", 100, 50)));

        var document = _game.Backend.GetSave();

        Assert.Equal(["Local|100|50|0|False"], Documents.Travelling(document!));
        Assert.True(LogginManager.Online);
    }

    [Fact]
    public void Name_outside_ascii_travels_as_ascii_and_comes_back_unchanged()
    {
        LogInByPassword(_server.NewAccount());
        // Plain ASCII encoding would turn these letters into question marks, so the name survives
        // only if it is escaped first. The emoji adds a character that takes two UTF-16 units.
        var document = Documents.Of("0:0:1", Documents.Record("Zoë über Straße 🚗", 100, 60));

        _game.Backend.PostSave(document);
        var downloaded = _game.Backend.GetSave()!;

        Assert.Equal("Zoë über Straße 🚗", downloaded.LevelScore![0]!.Name);
    }
}
