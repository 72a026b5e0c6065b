/*
 * Starts the server program as a separate process with different commands and checks exit codes,
 * printed text and the accounts left on disk. Run handles commands that finish by themselves,
 * while the serve test starts Program directly and talks to it over HTTP. All processes of a test
 * share one temporary data folder, which is how an account added by one command is known to the
 * next. After the commands have ended, some tests open the same database through AccountStore to
 * check what was really stored.
 */
using System.Diagnostics;
using Kelvo.Backend.Store;
using Kelvo.Backend.Tests.Support;

namespace Kelvo.Backend.Tests.Server;

/// <summary>The server program's account commands, run as a real process on a temporary store.</summary>
public sealed class CommandLineTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Pooled connections keep the database file open, which can stop the folder from being
        // deleted, so they are closed first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    ProcessStartInfo Program(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Runs the assembly that contains EmbeddedServer through dotnet. ArgumentList passes each
        // string as one argument, so spaces need no quoting.
        start.ArgumentList.Add(typeof(EmbeddedServer).Assembly.Location);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(_folder.Path);
        return start;
    }

    (int Code, string Out, string Error) Run(string stdin, params string[] args)
    {
        using var process = Process.Start(Program(args))!;
        process.StandardInput.Write(stdin);
        // Closing the input marks its end, so a command that reads on gets end of file instead of
        // waiting.
        process.StandardInput.Close();
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the command did not finish");
        return (process.ExitCode, output, error);
    }

    [Fact]
    public void Add_account_reads_the_password_from_stdin_and_issue_token_prints_a_working_account_token()
    {
        // The same name is added twice to show that a duplicate is refused, and a five-character
        // password to show that a short one is; each refusal must give a non-zero exit code.
        var added = Run("long enough pw\n", "add-account", "carol");
        var again = Run("long enough pw\n", "add-account", "carol");
        var tooShort = Run("short\n", "add-account", "dave");
        var token = Run("", "issue-token", "carol");
        var unknown = Run("", "issue-token", "nobody");

        Assert.Equal(0, added.Code);
        // The password must not be echoed on either stream.
        Assert.DoesNotContain("long enough pw", added.Out + added.Error);
        Assert.NotEqual(0, again.Code);
        Assert.NotEqual(0, tooShort.Code);
        Assert.NotEqual(0, unknown.Code);
        Assert.Equal(0, token.Code);

        var options = new BackendOptions { DataFolder = _folder.Path };
        var accounts = new AccountStore(new SqliteDatabase(options.DatabasePath), options);
        Assert.True(accounts.Accepts("carol", "long enough pw"));
        Assert.False(accounts.Exists("dave"));
        // Trim removes the line end printed after the token, which would otherwise be part of the
        // value being checked.
        Assert.NotNull(accounts.VerifyAccountToken(token.Out.Trim()));
    }

    [Fact]
    public void Revoke_tokens_withdraws_the_printed_tokens()
    {
        Assert.Equal(0, Run("long enough pw\n", "add-account", "frank").Code);
        string first = Run("", "issue-token", "frank").Out.Trim();
        // One token has the default lifetime and one lasts three days; revoking must count and
        // withdraw both.
        string second = Run("", "issue-token", "frank", "--days", "3").Out.Trim();

        var revoked = Run("", "revoke-tokens", "frank");
        var unknown = Run("", "revoke-tokens", "nobody");

        Assert.Equal(0, revoked.Code);
        Assert.Contains("2 token(s)", revoked.Out);
        Assert.NotEqual(0, unknown.Code);
        var options = new BackendOptions { DataFolder = _folder.Path };
        var accounts = new AccountStore(new SqliteDatabase(options.DatabasePath), options);
        Assert.Null(accounts.VerifyAccountToken(first));
        Assert.Null(accounts.VerifyAccountToken(second));
    }

    [Fact]
    public void Serve_answers_on_the_address_it_prints_and_logs_timings_without_queries()
    {
        Assert.Equal(0, Run("long enough pw\n", "add-account", "erin").Code);
        // Port 0 lets the system choose a free port, so the real address is known only from the
        // first line that the server prints.
        using var server = Process.Start(Program("serve", "--urls", "http://127.0.0.1:0"))!;
        var errors = new System.Text.StringBuilder();
        // Arrives on another thread while the test goes on, hence the lock. The last call carries
        // null data, which appends nothing but the line break.
        server.ErrorDataReceived += (_, e) => { lock (errors) errors.Append(e.Data).Append('\n'); };
        server.BeginErrorReadLine();
        try
        {
            // Blocks until the server has printed its address. If the process ends first the text
            // is empty, the pattern finds nothing and the next assertion fails.
            string banner = server.StandardOutput.ReadLine() ?? "";
            var address = System.Text.RegularExpressions.Regex.Match(banner, @"http://127\.0\.0\.1:\d+").Value;
            Assert.StartsWith("http://127.0.0.1:", address);

            string token = Raw.Token(new Uri(address + "/"), "username=erin&password=long%20enough%20pw&applicationKey=KLVO");
            // The wrong password is a distinctive text, so the log can be searched for it
            // afterwards.
            using var refused = Raw.TokenRequest(new Uri(address + "/"), "username=erin&password=guessed-secret&applicationKey=KLVO");

            Assert.Equal(43, token.Length);
            Assert.Equal(System.Net.HttpStatusCode.Unauthorized, refused.StatusCode);
            using var health = new HttpClient().Send(new HttpRequestMessage(HttpMethod.Get, new Uri(address + "/health")));
            Assert.Equal(System.Net.HttpStatusCode.OK, health.StatusCode);
            Thread.Sleep(500); // the console logger writes from a queue of its own
        }
        finally
        {
            // Runs even after a failed assertion, so no server is left behind. Ending the process
            // also closes its output, which lets the ReadToEnd below return.
            server.Kill();
            server.WaitForExit(10_000);
        }
        string output = server.StandardOutput.ReadToEnd();
        lock (errors) output += errors.ToString();
        Assert.DoesNotContain("long enough pw", output);
        Assert.DoesNotContain("guessed-secret", output);
        // Method, path, status and a time with one decimal must stand directly next to each other,
        // which leaves no room for a query string after the path.
        Assert.Matches(@"POST /api/token 200 \d+\.\d ms", output);
        Assert.Matches(@"POST /api/token 401 \d+\.\d ms", output);
        Assert.Contains("GET /health 200", output);
        Assert.DoesNotContain("username", output);
        Assert.DoesNotContain("applicationKey", output);
    }
}
