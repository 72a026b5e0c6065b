/*
 * Checks how the game registers itself as the desktop's opener for its link scheme. The first
 * tests call DesktopEntry and MimeDefaults directly and compare strings and line lists, touching
 * no disk. The last one runs the built program with its install option and reads back the two
 * files it wrote. That run gets its data and config folders from environment variables pointing
 * into a temporary root, so the user's own settings stay out of it.
 */
using Kelvo.Desktop.Links;

namespace Kelvo.Desktop.Tests.Links;

public sealed class DesktopEntryTests
{
    /// <summary>
    /// A space puts the whole argument in double quotes, and the characters special inside quotes
    /// get a backslash. A percent sign is doubled without quotes, because a single one would start
    /// a field code such as %u.
    /// </summary>
    [Theory]
    [InlineData("/usr/bin/kelvo", "/usr/bin/kelvo")]
    [InlineData("/home/a b/kelvo", "\"/home/a b/kelvo\"")]
    [InlineData("/opt/$x/`k`\\\"", "\"/opt/\\$x/\\`k\\`\\\\\\\"\"")]
    [InlineData("/tmp/100%", "/tmp/100%%")]
    public void Exec_arguments_are_quoted_as_the_entry_format_asks(string argument, string quoted) =>
        Assert.Equal(quoted, DesktopEntry.Quote(argument));

    [Fact]
    public void The_entry_starts_the_game_with_the_link_and_claims_the_scheme()
    {
        string text = DesktopEntry.Text(["/usr/bin/dotnet", "/opt/kelvo games/kelvo.dll"]);

        // The newlines at both ends pin the whole line: only the path with a space is quoted, and
        // %u stands outside the quotes.
        Assert.Contains("\nExec=/usr/bin/dotnet \"/opt/kelvo games/kelvo.dll\" %u\n", text, StringComparison.Ordinal);
        Assert.Contains("\nMimeType=x-scheme-handler/kelvo;\n", text, StringComparison.Ordinal);
        Assert.StartsWith("[Desktop Entry]\n", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is the list before and after. An absent section is appended after a blank line
    /// (none if the list is empty), an old opener is replaced in its place, and a missing key goes
    /// right under the header. The same key under Removed Associations stays untouched.
    /// </summary>
    public static TheoryData<string[], string[]> Lists => new()
    {
        { [], ["[Default Applications]", "x-scheme-handler/kelvo=kelvo.desktop"] },
        {
            ["[Added Associations]", "text/plain=gedit.desktop"],
            ["[Added Associations]", "text/plain=gedit.desktop", "", "[Default Applications]", "x-scheme-handler/kelvo=kelvo.desktop"]
        },
        {
            ["[Default Applications]", "x-scheme-handler/kelvo=old.desktop", "text/html=firefox.desktop", "[Removed Associations]", "x-scheme-handler/kelvo=kelvo.desktop"],
            ["[Default Applications]", "x-scheme-handler/kelvo=kelvo.desktop", "text/html=firefox.desktop", "[Removed Associations]", "x-scheme-handler/kelvo=kelvo.desktop"]
        },
        {
            ["[Default Applications]", "text/html=firefox.desktop", "[Other]"],
            ["[Default Applications]", "x-scheme-handler/kelvo=kelvo.desktop", "text/html=firefox.desktop", "[Other]"]
        },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_default_opener_is_set_and_the_rest_of_the_list_kept(string[] before, string[] after) =>
        Assert.Equal(after, MimeDefaults.WithDefault([.. before], "x-scheme-handler/kelvo", "kelvo.desktop"));

    [Fact]
    public void The_install_command_writes_both_files_under_the_users_folders()
    {
        string root = Path.Combine(Path.GetTempPath(), $"kelvo-entry-test-{Guid.NewGuid():N}");
        try
        {
            var result = KelvoProgramWith(root, "--install-desktop-entry");

            Assert.Equal(0, result.ExitCode);
            string entry = File.ReadAllText(Path.Combine(root, "share", "applications", "kelvo.desktop"));
            // Holds while the build folder's path needs no quoting; otherwise a closing quote
            // would stand between the name and %u.
            Assert.Contains("kelvo.dll %u", entry, StringComparison.Ordinal);
            Assert.Contains("x-scheme-handler/kelvo=kelvo.desktop", File.ReadAllText(Path.Combine(root, "config", "mimeapps.list")), StringComparison.Ordinal);
        }
        finally
        {
            // Only the child process creates the root, so a run that failed early leaves nothing
            // to delete, and an exception here would hide the real failure.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    static KelvoProgram.Result KelvoProgramWith(string root, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(DesktopHost).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = Path.Combine(root, "share");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config");
        using var process = System.Diagnostics.Process.Start(info)!;
        // Error text follows normal output here, whatever order the child wrote them in.
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return new KelvoProgram.Result(process.ExitCode, output);
    }
}
