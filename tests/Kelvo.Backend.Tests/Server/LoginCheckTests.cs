/*
 * Covers the login check endpoint, which answers 200 to right and wrong credentials alike and
 * tells them apart by the word success in the text. Bodies that cannot be read as a form, or are
 * too big, must get a client error instead, again without that word. Raw.LoginCheck posts the
 * content to a server that xUnit creates anew with the class for each case.
 */
using System.Net;
using Kelvo.Backend.Tests.Support;

namespace Kelvo.Backend.Tests.Server;

public sealed class LoginCheckTests : IDisposable
{
    readonly ReferenceServer _server = new();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData("valid account", "{name}", ReferenceServer.Password, true)]
    [InlineData("wrong password", "{name}", "wrong", false)]
    [InlineData("unknown login", "nobody", ReferenceServer.Password, false)]
    [InlineData("empty password", "{name}", "", false)]
    [InlineData("empty login", "", ReferenceServer.Password, false)]
    public void Answer_contains_success_only_for_a_valid_account(string why, string login, string pass, bool success)
    {
        string name = _server.NewAccount();
        // Attribute arguments must be constants, so {name} stands in the row until the account
        // exists. A login without the placeholder, such as nobody, passes through unchanged.
        var form = new FormUrlEncodedContent([new("login", login.Replace("{name}", name)), new("pass", pass)]);
        using var response = Raw.LoginCheck(_server.BaseAddress, form);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The search is for a substring and respects case, so even a refusal worded "no success"
        // would count as a success.
        Assert.True(success == response.Text().Contains("success", StringComparison.Ordinal), $"{why}: {response.Text()}");
    }

    [Fact]
    public void A_body_that_is_not_a_form_is_an_error()
    {
        using var response = Raw.LoginCheck(_server.BaseAddress, new StringContent("{\"login\":\"a\"}", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.DoesNotContain("success", response.Text(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows hold functions, so a content object, some of them 10 MB in size, is built when its
    /// own case runs and is not shared between cases.
    /// </summary>
    public static TheoryData<string, Func<HttpContent>> BrokenForms => new()
    {
        { "multipart without a boundary", () => Content("--x\r\n", "multipart/form-data") },
        { "multipart cut short", () => Content("--b\r\nContent-Disposition: form-data; name=\"login\"\r\n\r\nzoe", "multipart/form-data; boundary=b") },
        { "multipart with a broken header", () => Content("--b\r\nno colon here\r\n\r\nx\r\n--b--\r\n", "multipart/form-data; boundary=b") },
        { "a 10 MB password", () => new FormUrlEncodedContent([new("login", "zoe"), new("pass", new string('p', 10 * 1024 * 1024))]) },
        { "a 10 MB multipart field", () => new MultipartFormDataContent { { new StringContent("zoe"), "login" }, { new StringContent(new string('p', 10 * 1024 * 1024)), "pass" } } },
        { "a thousand fields", () => new FormUrlEncodedContent(Enumerable.Range(0, 1000).Select(i => new KeyValuePair<string, string>($"f{i}", "v"))) },
    };

    static ByteArrayContent Content(string body, string type)
    {
        var content = new ByteArrayContent(System.Text.Encoding.ASCII.GetBytes(body));
        // Adding the header without validation sends the content type as written, including the
        // one that lacks its boundary.
        content.Headers.TryAddWithoutValidation("Content-Type", type);
        return content;
    }

    [Theory]
    [MemberData(nameof(BrokenForms))]
    public void A_broken_or_oversized_form_is_a_client_error(string why, Func<HttpContent> content)
    {
        // Asking for 100-continue lets the server refuse a large body before the client has sent
        // it, so the client can read a status instead of failing in the middle of writing.
        using var response = Raw.LoginCheck(_server.BaseAddress, content(), expectContinue: true);
        int status = (int)response.StatusCode;
        // The exact code may differ from row to row; what matters is that bad input does not end
        // in a 5xx.
        Assert.True(status is >= 400 and < 500, $"{why}: {status}");
        Assert.DoesNotContain("success", response.Text(), StringComparison.Ordinal);
    }
}
