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
        var form = new FormUrlEncodedContent([new("login", login.Replace("{name}", name)), new("pass", pass)]);
        using var response = Raw.LoginCheck(_server.BaseAddress, form);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.True(success == response.Text().Contains("success", StringComparison.Ordinal), $"{why}: {response.Text()}");
    }

    [Fact]
    public void A_body_that_is_not_a_form_is_an_error()
    {
        using var response = Raw.LoginCheck(_server.BaseAddress, new StringContent("{\"login\":\"a\"}", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.DoesNotContain("success", response.Text(), StringComparison.Ordinal);
    }
}
