/*
 * Drives the French back-end through a GameBackend whose login host is chosen per test: the
 * reference server for real accounts, the fault server for prepared answers and recorded requests,
 * or an address nobody answers. A test stores an account, calls the back-end, then reads the
 * entries, the online flag or the recorded request. This edition uses the network for the login
 * check only; progress comes from the local save file.
 */
using System.Net;
using System.Net.Sockets;
using Kelvo.Backend.Tests.Support;
using Microsoft.AspNetCore.WebUtilities;
using E = AccountEntries;

namespace Kelvo.Backend.Tests.Game;

/// <summary>The French back-end: the login check against the real server, a misbehaving one, and offline.</summary>
public sealed class FranceTests : IDisposable
{
    readonly ReferenceServer _server = new();
    readonly FaultServer _fault = new();
    readonly List<GameBackend> _games = [];

    public void Dispose()
    {
        foreach (var game in _games) game.Dispose();
        _fault.Dispose();
        _server.Dispose();
    }

    GameBackend Game(Uri loginHost)
    {
        // The German host is never used by this edition: a fault server that would record any request.
        var game = new GameBackend(nameof(WebRequestManagerFrance), _fault.BaseAddress, loginHost);
        _games.Add(game);
        return game;
    }

    /// <summary>
    /// A token is stored along with the account so that the failure cases can show it being cleared
    /// too.
    /// </summary>
    static void Store(GameBackend game, string login, string password)
    {
        game[E.Username] = login;
        game[E.Password] = password;
        game[E.AuthToken] = "some token";
    }

    [Fact]
    public void Valid_login_and_password_succeed_and_stay_stored()
    {
        var game = Game(_server.BaseAddress);
        string name = _server.NewAccount();
        Store(game, name, ReferenceServer.Password);

        // The result is the status word of the login answer and not a token, as the prepared
        // answer in the form test shows.
        Assert.Equal("success", game.Backend.GetAuthToken());
        Assert.Equal(name, game[E.Username]);
        Assert.Equal(ReferenceServer.Password, game[E.Password]);
    }

    public static TheoryData<string> Failures => new() { "wrong password", "error status", "unreachable host", "refused connection" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Any_other_outcome_clears_the_stored_account(string how)
    {
        Uri host = how switch
        {
            "error status" => _fault.BaseAddress,
            "unreachable host" => new Uri("https://kelvo-login.invalid/"),
            "refused connection" => FreeLoopbackPort(),
            _ => _server.BaseAddress,
        };
        // The body claims success while the status is 500, so this case passes only if the HTTP
        // status is checked before the body is believed.
        _fault.Answer = FaultServer.Status(500, "{\"status\":\"success\"}");
        var game = Game(host);
        // The unreachable and refused cases use the right password, so their failure comes from
        // the connection alone.
        Store(game, _server.NewAccount(), how == "wrong password" ? "wrong" : ReferenceServer.Password);

        Assert.Equal(E.None, game.Backend.GetAuthToken());
        Assert.Equal(E.None, game[E.Username]);
        Assert.Equal(E.None, game[E.Password]);
        Assert.Equal(E.None, game[E.AuthToken]);
        // Only a host name that does not resolve counts as offline.
        Assert.Equal(how != "unreachable host", LogginManager.Online);
    }

    [Fact]
    public void Login_request_is_an_escaped_ascii_form()
    {
        var game = Game(_fault.BaseAddress);
        _fault.Answer = FaultServer.Text("{\"status\":\"success\"}");
        // Each value holds characters that break an unescaped form: a bare '&' would start a new
        // field and a bare '+' would be read back as a space.
        Store(game, "zoë & co", "a+b=c");

        Assert.Equal("success", game.Backend.GetAuthToken());
        var seen = _fault.Last!;
        Assert.Equal("/ajax/verifier_login", seen.Path);
        Assert.Equal("application/x-www-form-urlencoded", seen.Header("Content-Type"));
        // Percent-encoding keeps the body below 0x80: the ë travels as %C3%AB, its two UTF-8
        // bytes.
        Assert.All(seen.Body, b => Assert.True(b < 0x80));
        Assert.StartsWith("login=", seen.BodyText);
        var form = QueryHelpers.ParseQuery(seen.BodyText);
        Assert.Equal(["login", "pass"], form.Keys);
        Assert.Equal("zoë & co", form["login"].ToString());
        Assert.Equal("a+b=c", form["pass"].ToString());
    }

    [Fact]
    public void Without_stored_login_nothing_is_sent()
    {
        var game = Game(_fault.BaseAddress);
        // Only the name is stored; the password still reads "none", which is enough to stop the
        // request.
        game[E.Username] = "someone";

        Assert.Equal(E.None, game.Backend.GetAuthToken());
        Assert.Equal(0, _fault.Count);
    }

    [Fact]
    public void Keeps_nothing_on_a_server_and_loads_the_save_file()
    {
        var game = Game(_fault.BaseAddress);
        GameBackend.WriteSaveFile(Documents.Of("0:0:5", Documents.Record("Local", 100, 30)));

        // The uploaded document has no records, so getting "Local" back shows that the upload
        // neither reached a server nor replaced the file.
        game.Backend.PostSave(Documents.Of("0:0:1"));
        var document = game.Backend.GetSave();

        Assert.Equal(0, _fault.Count);
        Assert.Equal(["Local|100|30|0|False"], Documents.Travelling(document!));
    }

    static Uri FreeLoopbackPort()
    {
        // Port 0 lets the system pick a free port; once the listener stops, nothing accepts there
        // and a connection is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }
}
