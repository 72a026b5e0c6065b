/*
 * Exercises the token endpoint, which takes a name and password or an account token, together with
 * an application code, and answers an access token. Raw.Token serves where a login should succeed
 * and its token is wanted; Raw.TokenRequest gives the whole response where status or text matter.
 * Accounts and account tokens are prepared directly through _server.Accounts, and time passes by
 * advancing _server.Clock. xUnit creates a new server with the class for each case, so clock
 * changes and revocations do not reach other tests.
 */
using System.Net;
using Kelvo.Backend.Tests.Support;

namespace Kelvo.Backend.Tests.Server;

public sealed class TokenServiceTests : IDisposable
{
    readonly ReferenceServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Without escaping, a character such as &amp; or + in a value would change the meaning of the
    /// query.
    /// </summary>
    string Escaped(string v) => Uri.EscapeDataString(v);

    [Fact]
    public void Password_login_answers_a_long_random_token_as_a_json_string()
    {
        string name = _server.NewAccount();
        string query = $"username={name}&password={Escaped(ReferenceServer.Password)}&applicationKey=KLVO";
        using var response = Raw.TokenRequest(_server.BaseAddress, query);
        string text = response.Text();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The quotes belong to the JSON string. Between them stand 43 characters of the URL-safe
        // Base64 alphabet, as many as 32 bytes need without padding: 256 bits / 6, rounded up.
        Assert.Matches("^\"[A-Za-z0-9_-]{43}\"$", text);
        // The same credentials twice must give two different tokens, so a token is not derived
        // from the login alone.
        Assert.NotEqual(Raw.Token(_server.BaseAddress, query), Raw.Token(_server.BaseAddress, query));
    }

    [Fact]
    public void Account_token_logs_in_until_it_expires()
    {
        string name = _server.NewAccount();
        string standard = _server.Accounts.IssueAccountToken(name);
        string week = _server.Accounts.IssueAccountToken(name, TimeSpan.FromDays(7));

        Assert.NotEqual(standard, week);
        Raw.Token(_server.BaseAddress, $"token={standard}&applicationKey=KLVO");
        Raw.Token(_server.BaseAddress, $"token={week}&applicationKey=KLVO");

        // Eight days lie beyond the 7 days of the one token and must lie within
        // AccountTokenLifetime for the other; a default of 8 days or less would break the next
        // line.
        _server.Clock.Advance(TimeSpan.FromDays(8));
        Raw.Token(_server.BaseAddress, $"token={standard}&applicationKey=KLVO");
        using var expired = Raw.TokenRequest(_server.BaseAddress, $"token={week}&applicationKey=KLVO");
        Assert.Equal(HttpStatusCode.Unauthorized, expired.StatusCode);

        // Without a lifetime of its own a token lasts the default, not forever.
        _server.Clock.Advance(_server.Options.AccountTokenLifetime - TimeSpan.FromDays(8));
        // The two advances add up to exactly AccountTokenLifetime, so a token is already refused
        // at the instant its lifetime ends.
        using var standardExpired = Raw.TokenRequest(_server.BaseAddress, $"token={standard}&applicationKey=KLVO");
        Assert.Equal(HttpStatusCode.Unauthorized, standardExpired.StatusCode);
    }

    [Fact]
    public void Revoking_withdraws_every_token_of_the_account_and_no_other()
    {
        string name = _server.NewAccount();
        string other = _server.NewAccount();
        string link = _server.Accounts.IssueAccountToken(name);
        string otherLink = _server.Accounts.IssueAccountToken(other);
        string access = Raw.Token(_server.BaseAddress, $"token={link}&applicationKey=KLVO");

        // The two are the account token and the access token that was obtained with it.
        Assert.Equal(2, _server.Accounts.RevokeTokens(name));

        using var refused = Raw.TokenRequest(_server.BaseAddress, $"token={link}&applicationKey=KLVO");
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        using var data = Raw.Data(_server.BaseAddress, HttpMethod.Get, access);
        // The account has no document, yet the answer is 401 and not 404: the token is refused
        // before a document is looked for.
        Assert.Equal(HttpStatusCode.Unauthorized, data.StatusCode);
        Raw.Token(_server.BaseAddress, $"token={otherLink}&applicationKey=KLVO");
    }

    /// <summary>
    /// The status tells which check refused: 401 for wrong credentials, 403 for a missing or wrong
    /// application code even beside the right password, 400 for incomplete credentials. The
    /// placeholders are filled in by the test, as the account does not exist when the table is
    /// built.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> Refusals => new()
    {
        { "wrong password", "username={name}&password=wrong&applicationKey=KLVO", HttpStatusCode.Unauthorized },
        { "unknown name", "username=nobody&password=whatever&applicationKey=KLVO", HttpStatusCode.Unauthorized },
        { "name of another case", "username={NAME}&password={pw}&applicationKey=KLVO", HttpStatusCode.Unauthorized },
        { "unknown account token", "token=not-a-token&applicationKey=KLVO", HttpStatusCode.Unauthorized },
        { "unknown application code", "username={name}&password={pw}&applicationKey=ABCD", HttpStatusCode.Forbidden },
        { "application code missing", "username={name}&password={pw}", HttpStatusCode.Forbidden },
        { "application code of another case", "username={name}&password={pw}&applicationKey=klvo", HttpStatusCode.Forbidden },
        { "no credentials", "applicationKey=KLVO", HttpStatusCode.BadRequest },
        { "name without password", "username={name}&applicationKey=KLVO", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_token_requests_answer_an_error_status(string why, string template, HttpStatusCode expected)
    {
        string name = _server.NewAccount();
        // Replace respects case, so {name} and {NAME} are two placeholders. The row with the other
        // case needs a generated name with at least one lower-case letter, or both forms would be
        // equal.
        string query = template.Replace("{name}", name).Replace("{NAME}", name.ToUpperInvariant()).Replace("{pw}", Escaped(ReferenceServer.Password));
        using var response = Raw.TokenRequest(_server.BaseAddress, query);
        Assert.True(expected == response.StatusCode, $"{why}: {response.StatusCode}");
        // A granted token is a JSON string and starts with a quote, so a refusal must not start
        // with one.
        Assert.False(response.Text().StartsWith('"'), $"{why}: the refusal carries no token");
    }

    [Fact]
    public void Enrolling_server_creates_an_account_at_the_first_login_and_then_checks_its_password()
    {
        // _server is built without enrolment, so this test needs a server of its own.
        using var server = new ReferenceServer(enrolOnFirstLogin: true);
        Raw.Token(server.BaseAddress, "username=newcomer&password=first&applicationKey=KLVO");
        // The account exists by now, so this login has to match the password stored by the first
        // one.
        Raw.Token(server.BaseAddress, "username=newcomer&password=first&applicationKey=KLVO");
        using var wrong = Raw.TokenRequest(server.BaseAddress, "username=newcomer&password=second&applicationKey=KLVO");
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
    }
}
