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
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    (int Code, string Out, string Error) Run(string stdin, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(EmbeddedServer).Assembly.Location);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(_folder.Path);
        using var process = Process.Start(start)!;
        process.StandardInput.Write(stdin);
        process.StandardInput.Close();
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the command did not finish");
        return (process.ExitCode, output, error);
    }

    [Fact]
    public void Add_account_reads_the_password_from_stdin_and_issue_token_prints_a_working_account_token()
    {
        var added = Run("long enough pw\n", "add-account", "carol");
        var again = Run("long enough pw\n", "add-account", "carol");
        var tooShort = Run("short\n", "add-account", "dave");
        var token = Run("", "issue-token", "carol");
        var unknown = Run("", "issue-token", "nobody");

        Assert.Equal(0, added.Code);
        Assert.DoesNotContain("long enough pw", added.Out + added.Error);
        Assert.NotEqual(0, again.Code);
        Assert.NotEqual(0, tooShort.Code);
        Assert.NotEqual(0, unknown.Code);
        Assert.Equal(0, token.Code);

        var options = new BackendOptions { DataFolder = _folder.Path };
        var accounts = new AccountStore(new Database(options.DatabasePath), options);
        Assert.NotNull(accounts.VerifyPassword("carol", "long enough pw"));
        Assert.False(accounts.Exists("dave"));
        Assert.NotNull(accounts.VerifyAccountToken(token.Out.Trim()));
    }
}
