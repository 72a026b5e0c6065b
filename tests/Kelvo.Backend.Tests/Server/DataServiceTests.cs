/*
 * Exercises upload and download of a save document over HTTP against a ReferenceServer. xUnit
 * builds a new instance of the class for each test case, so a case starts with its own _server,
 * and Dispose ends it afterwards. A typical case creates an account, trades its name and password
 * for an access token through AccessToken, then sends that token as bearer with Raw.Data and
 * checks the status or the text. The two theories take their cases from the static tables
 * BadBearers and Bodies.
 */
using System.Net;
using Kelvo.Backend.Tests.Support;

namespace Kelvo.Backend.Tests.Server;

public sealed class DataServiceTests : IDisposable
{
    readonly ReferenceServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The password is escaped because it travels in a query string. The name goes in as it is, so
    /// pass a name that needs no escaping.
    /// </summary>
    string AccessToken(string name) =>
        Raw.Token(_server.BaseAddress, $"username={name}&password={Uri.EscapeDataString(ReferenceServer.Password)}&applicationKey=KLVO");

    [Fact]
    public void Upload_then_download_gives_back_the_same_document_for_that_account_only()
    {
        string alice = AccessToken(_server.NewAccount());
        string bob = AccessToken(_server.NewAccount());
        const string First = """{"TimePlayed":"0:1:2","LevelScore":[{"_name":"A","_actualScore":5}]}""";
        const string Second = """{"TimePlayed":"0:1:3","LevelScore":[]}""";

        using (var none = Raw.Data(_server.BaseAddress, HttpMethod.Get, alice)) Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);
        using (var put = Raw.Data(_server.BaseAddress, HttpMethod.Post, alice, First)) Assert.Equal(HttpStatusCode.NoContent, put.StatusCode);
        using (var get = Raw.Data(_server.BaseAddress, HttpMethod.Get, alice)) Assert.Equal(First, get.Text());
        // Bob's token is valid, so this 404 means that the document is tied to the account behind
        // the token.
        using (var other = Raw.Data(_server.BaseAddress, HttpMethod.Get, bob)) Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);

        using (var replace = Raw.Data(_server.BaseAddress, HttpMethod.Post, alice, Second)) Assert.Equal(HttpStatusCode.NoContent, replace.StatusCode);
        // First held a record A and Second holds none. Getting exactly Second back shows that an
        // upload replaces the document; a merge would have kept A.
        using (var get = Raw.Data(_server.BaseAddress, HttpMethod.Get, alice)) Assert.Equal(Second, get.Text());
    }

    /// <summary>
    /// The first column is just a label for the failure message. A null bearer and an empty one are
    /// separate cases, and the made-up token uses characters a real token may contain, so its
    /// alphabet does not give it away.
    /// </summary>
    public static TheoryData<string, string?> BadBearers => new()
    {
        { "no header", null },
        { "the placeholder of a missing token", "none" },
        { "a made-up token", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(BadBearers))]
    public void Both_directions_need_a_valid_access_token(string why, string? bearer)
    {
        using var get = Raw.Data(_server.BaseAddress, HttpMethod.Get, bearer);
        // With a valid token this body would answer 400, as in Bodies, so a 401 here shows that
        // the bearer is judged before the body.
        using var post = Raw.Data(_server.BaseAddress, HttpMethod.Post, bearer, "{}");
        Assert.True(get.StatusCode == HttpStatusCode.Unauthorized, $"GET, {why}: {get.StatusCode}");
        Assert.True(post.StatusCode == HttpStatusCode.Unauthorized, $"POST, {why}: {post.StatusCode}");
    }

    [Fact]
    public void Access_token_expires_and_account_token_is_no_access_token()
    {
        string name = _server.NewAccount();
        string access = AccessToken(name);
        string account = _server.Accounts.IssueAccountToken(name);
        // The accepted upload proves that the token works now, so the 401 further down can come
        // from the passing of time alone.
        using (var ok = Raw.Data(_server.BaseAddress, HttpMethod.Post, access, Valid)) Assert.Equal(HttpStatusCode.NoContent, ok.StatusCode);
        using (var wrongKind = Raw.Data(_server.BaseAddress, HttpMethod.Get, account)) Assert.Equal(HttpStatusCode.Unauthorized, wrongKind.StatusCode);

        // One second more than the lifetime keeps the test independent of how the exact moment of
        // expiry is treated.
        _server.Clock.Advance(_server.Options.AccessTokenLifetime + TimeSpan.FromSeconds(1));
        using var late = Raw.Data(_server.BaseAddress, HttpMethod.Get, access);
        Assert.Equal(HttpStatusCode.Unauthorized, late.StatusCode);
    }

    const string Valid = """{"TimePlayed":"0:0:1","LevelScore":[]}""";

    public static TheoryData<string, string, HttpStatusCode> Bodies => new()
    {
        { "an empty object", "{}", HttpStatusCode.BadRequest },
        { "a lone surrogate", "{\"TimePlayed\":\"\\ud800\",\"LevelScore\":[]}", HttpStatusCode.BadRequest },
        { "a play time the game cannot read", "{\"TimePlayed\":\"soon\",\"LevelScore\":[]}", HttpStatusCode.BadRequest },
        { "a wrong member type", "{\"TimePlayed\":\"0:0:1\",\"LevelScore\":[{\"_maxScore\":\"5\"}]}", HttpStatusCode.BadRequest },
        { "two records of one name", "{\"TimePlayed\":\"0:0:1\",\"LevelScore\":[{\"_name\":\"A\"},{\"_name\":\"A\"}]}", HttpStatusCode.BadRequest },
        { "a record without a name", "{\"TimePlayed\":\"0:0:1\",\"LevelScore\":[{}]}", HttpStatusCode.BadRequest },
        { "not JSON", "TimePlayed=1", HttpStatusCode.BadRequest },
        { "a JSON array", "[1,2]", HttpStatusCode.BadRequest },
        { "a JSON string", "\"x\"", HttpStatusCode.BadRequest },
        { "truncated JSON", "{\"TimePlayed\":", HttpStatusCode.BadRequest },
        { "too large", "{\"x\":\"" + new string('a', 1024 * 1024) + "\"}", HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Upload_takes_only_a_save_document_the_game_can_merge_of_bounded_size(string why, string body, HttpStatusCode expected)
    {
        string access = AccessToken(_server.NewAccount());
        using var post = Raw.Data(_server.BaseAddress, HttpMethod.Post, access, body);
        // The account is new, so a 404 here proves that the refused body left nothing behind.
        using var get = Raw.Data(_server.BaseAddress, HttpMethod.Get, access);
        Assert.True(expected == post.StatusCode, $"{why}: {post.StatusCode}");
        Assert.Equal(HttpStatusCode.NotFound, get.StatusCode);
    }
}
