/*
 * Checks when failed logins lead to a 429 answer: by name, by client address, across both
 * endpoints and under parallel load. A test gets a server with its own limits, usually from
 * Server, and _servers keeps it until Dispose. LogIn reduces the response of either endpoint to a
 * short text, so that a test can compare a whole sequence of answers. Time passes by advancing the
 * server's clock, not by waiting.
 */
using System.Net;
using Kelvo.Backend.Tests.Support;

namespace Kelvo.Backend.Tests.Server;

/// <summary>Failed logins are counted per name and per client address, on both login endpoints.</summary>
public sealed class LoginThrottleTests : IDisposable
{
    /// <summary>
    /// Tests differ in their limits, so a server is made inside the test and collected here for
    /// Dispose.
    /// </summary>
    readonly List<ReferenceServer> _servers = [];

    public void Dispose()
    {
        foreach (var server in _servers) server.Dispose();
    }

    /// <summary>
    /// Requests of a test come from one machine and share one address count. The default of 100 per
    /// address keeps that count out of the way while a test exhausts the limit of a name.
    /// </summary>
    ReferenceServer Server(bool enrol = false, int perName = 3, int perAddress = 100)
    {
        var server = new ReferenceServer(enrol, perName, perAddress);
        _servers.Add(server);
        return server;
    }

    public enum Endpoint { Token, LoginCheck }

    /// <summary>"ok", "denied" or "429 after N s".</summary>
    static string LogIn(ReferenceServer server, Endpoint endpoint, string name, string password)
    {
        using HttpResponseMessage response = endpoint == Endpoint.Token
            ? Raw.TokenRequest(server.BaseAddress, $"username={Uri.EscapeDataString(name)}&password={Uri.EscapeDataString(password)}&applicationKey=KLVO")
            : Raw.LoginCheck(server.BaseAddress, new FormUrlEncodedContent([new("login", name), new("pass", password)]));
        // The wait comes from the Retry-After header in its seconds form. Without that header the
        // number is blank, which the exact comparisons catch but a check for the prefix 429 does
        // not.
        if (response.StatusCode == HttpStatusCode.TooManyRequests) return $"429 after {response.Headers.RetryAfter?.Delta?.TotalSeconds} s";
        if (endpoint == Endpoint.Token) return response.StatusCode == HttpStatusCode.OK ? "ok" : "denied";
        // The login check answers 200 for both outcomes, so another status fails the test here
        // before the text is read.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return response.Text().Contains("success", StringComparison.Ordinal) ? "ok" : "denied";
    }

    [Theory]
    [InlineData(Endpoint.Token)]
    [InlineData(Endpoint.LoginCheck)]
    public void A_name_is_refused_after_its_failures_until_the_window_ends(Endpoint endpoint)
    {
        var server = Server(perName: 3);
        string name = server.NewAccount();
        string other = server.NewAccount();

        string[] guesses = [.. Enumerable.Range(0, 4).Select(i => LogIn(server, endpoint, name, $"guess {i}"))];

        // Three failures use up the limit of 3 and the fourth guess is refused. The clock has not
        // moved since the first, so the wait is the whole window of 900 seconds.
        Assert.Equal(["denied", "denied", "denied", "429 after 900 s"], guesses);
        // Once the name is blocked even the right password is refused, so a 429 tells a guesser
        // nothing about the password.
        Assert.StartsWith("429", LogIn(server, endpoint, name, ReferenceServer.Password));
        Assert.Equal("ok", LogIn(server, endpoint, other, ReferenceServer.Password));
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        // 900 - 600 = 300 seconds remain: the refused attempts in between did not extend the
        // window.
        Assert.Equal("429 after 300 s", LogIn(server, endpoint, name, ReferenceServer.Password));
        // 10 + 5 minutes make exactly 900 seconds, so the name is admitted again at the very
        // moment the window ends.
        server.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal("ok", LogIn(server, endpoint, name, ReferenceServer.Password));
    }

    [Fact]
    public void Spellings_of_one_name_share_one_count()
    {
        var server = Server(perName: 2);
        Assert.True(server.Accounts.Create("Zo\u00eb", ReferenceServer.Password));

        LogIn(server, Endpoint.Token, "Zo\u00eb", "a");
        // This is e followed by a combining diaeresis, while the line above uses the single
        // character. The limit is 2, so the next login is refused only if both failures went to
        // one count.
        LogIn(server, Endpoint.Token, "Zoe\u0308", "b");

        Assert.StartsWith("429", LogIn(server, Endpoint.Token, "Zo\u00eb", ReferenceServer.Password));
    }

    [Fact]
    public void An_address_is_refused_after_its_failures_over_all_names_and_endpoints()
    {
        // The high limit per name leaves the address count as the one that can refuse.
        var server = Server(perName: 100, perAddress: 4);
        string name = server.NewAccount();

        Assert.Equal("denied", LogIn(server, Endpoint.Token, "nobody1", "x"));
        Assert.Equal("denied", LogIn(server, Endpoint.LoginCheck, "nobody2", "x"));
        Assert.Equal("denied", LogIn(server, Endpoint.Token, "nobody3", "x"));
        Assert.Equal("denied", LogIn(server, Endpoint.LoginCheck, name, "x"));

        // Four failures, two on each endpoint and under four names, have used up the address. This
        // name has no failure of its own and is refused all the same.
        Assert.StartsWith("429", LogIn(server, Endpoint.Token, "nobody5", "x"));
        Assert.StartsWith("429", LogIn(server, Endpoint.LoginCheck, name, ReferenceServer.Password));
    }

    [Fact]
    public void A_successful_login_starts_the_name_afresh()
    {
        var server = Server(perName: 3);
        string name = server.NewAccount();

        // The elements run in order. Without a reset by the successful login, the second "x" would
        // be the third failure, and the "y" after it would get 429 instead of denied.
        string[] answers =
        [
            LogIn(server, Endpoint.Token, name, "x"), LogIn(server, Endpoint.Token, name, "y"),
            LogIn(server, Endpoint.Token, name, ReferenceServer.Password),
            LogIn(server, Endpoint.Token, name, "x"), LogIn(server, Endpoint.Token, name, "y"),
            LogIn(server, Endpoint.Token, name, ReferenceServer.Password),
        ];

        Assert.Equal(["denied", "denied", "ok", "denied", "denied", "ok"], answers);
    }

    [Fact]
    public void The_single_user_server_that_enrols_on_first_login_throttles_too()
    {
        var server = Server(enrol: true, perName: 3);

        // The first login creates the account with this password, so the guesses below are wrong
        // passwords for an existing account. The success does not use up any of the three
        // failures.
        Assert.Equal("ok", LogIn(server, Endpoint.Token, "newcomer", "first password"));
        string[] guesses = [.. Enumerable.Range(0, 4).Select(i => LogIn(server, Endpoint.Token, "newcomer", $"guess {i}"))];

        Assert.Equal(["denied", "denied", "denied", "429 after 900 s"], guesses);
    }

    [Fact]
    public void Parallel_guesses_cannot_slip_under_the_limit()
    {
        var server = Server(perName: 10);
        string name = server.NewAccount();

        // Up to 30 requests overlap. If a failure were counted only after the password check, more
        // than 10 guesses could get through before the count rose. Sixty attempts stay below the
        // address limit of 100, so the name limit alone decides.
        string[] answers = [.. Enumerable.Range(0, 60).AsParallel().WithDegreeOfParallelism(30)
            .Select(i => LogIn(server, Endpoint.Token, name, $"guess {i}"))];

        Assert.Equal(10, answers.Count(a => a == "denied"));
        Assert.Equal(50, answers.Count(a => a.StartsWith("429", StringComparison.Ordinal)));
    }

    [Fact]
    public void Many_learners_logging_in_at_once_from_one_address_are_not_throttled()
    {
        // Forty good logins run up to 20 at a time against an address limit of 3. Attempts still
        // in progress must therefore not be held against the address as if they had failed.
        var server = Server(perAddress: 3);
        string[] names = [.. Enumerable.Range(0, 40).Select(_ => server.NewAccount())];

        string[] answers = [.. names.AsParallel().WithDegreeOfParallelism(20).Select(name => LogIn(server, Endpoint.Token, name, ReferenceServer.Password))];

        Assert.All(answers, answer => Assert.Equal("ok", answer));
    }

    [Theory]
    [InlineData(true, "denied")]
    [InlineData(false, "429")]
    public void Behind_a_known_balancer_the_forwarded_address_is_counted_and_otherwise_ignored(bool balancerKnown, string fourthLearner)
    {
        // Server has no parameter for proxies, so this server is built directly and must be added
        // to _servers by hand. Loopback is where the test's own requests come from, which makes
        // the test itself the balancer.
        var server = new ReferenceServer(maxFailuresPerName: 100, maxFailuresPerAddress: 3, knownProxies: balancerKnown ? [IPAddress.Loopback] : null);
        _servers.Add(server);
        using var http = new HttpClient();

        // Three failures from one forwarded address reach the limit, then a second address tries.
        // If the balancer is known, that address has no failures yet and is merely denied; if not,
        // the four requests count against the real sender and the last gets 429.
        string[] answers = [.. new[] { "198.51.100.1", "198.51.100.1", "198.51.100.1", "198.51.100.2" }.Select(forwardedFor =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.BaseAddress, "api/token?username=x&password=y&applicationKey=KLVO"))
            {
                Content = new ByteArrayContent([]),
            };
            request.Headers.Add("X-Forwarded-For", forwardedFor);
            using var response = http.Send(request);
            return response.StatusCode == HttpStatusCode.TooManyRequests ? "429" : "denied";
        })];

        Assert.Equal(["denied", "denied", "denied", fourthLearner], answers);
    }
}
