/*
 * Runs the program as a child process and judges it by exit code and printed text. One test feeds
 * it command lines that must end early, either with help or a list (code 0) or with a refusal
 * (code 2). The other gives valid options but no display, so the failure comes from opening the
 * window. Each run gets its own data folder under the temporary path.
 */
namespace Kelvo.Desktop.Tests;

/// <summary>Bad command lines end the program with a clear message before any window opens.</summary>
public class ProgramTests
{
    /// <summary>
    /// A bare --scene asks for the list and succeeds, while an unknown name prints the same list as
    /// an error. Messages are matched as fragments, ignoring case, so the text around them may
    /// change freely.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "NoSuchStreet" }, 2, "no scene named 'NoSuchStreet'. Scenes that open on their own (--scene NAME): DevStreet, ")]
    [InlineData(new[] { "--scene" }, 0, "Scenes that open on their own (--scene NAME): DevStreet, FirstStreet, ")]
    [InlineData(new[] { "--scene", "FirstStreetLevel" }, 2, "'FirstStreetLevel' does not open on its own: it is a piece of the level scenarios/first_street.asset.json. Scenes that open")]
    [InlineData(new[] { "--scene", "FirstStreetScenario", "--frames", "5" }, 2, "'FirstStreetScenario' does not open on its own")]
    [InlineData(new[] { "--scene", "Scenario Manager scene" }, 2, "(play a level with --scenario PATH)")]
    [InlineData(new[] { "--frames", "zero" }, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--fullscreen" }, 2, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--help" }, 0, "--screenshot PATH")]
    [InlineData(new[] { "--data", "/proc/kelvo-cannot-be-here" }, 2, "cannot use the data folder")]
    public void Command_lines_that_open_no_window(string[] args, int exitCode, string message)
    {
        string data = Path.Combine(Path.GetTempPath(), $"kelvo-program-test-{Guid.NewGuid():N}");
        try
        {
            // A later --data wins, so the test's own folder goes first.
            var result = KelvoProgram.Run(["--data", data, .. args]);
            // Assert.True with a message, unlike Assert.Equal, puts the program's output into the
            // failure report.
            Assert.True(result.ExitCode == exitCode, $"exit code {result.ExitCode}:\n{result.Output}");
            Assert.Contains(message, result.Output, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            // A command line refused early may never create the folder.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_one_line_says_what_is_missing_and_how_to_run()
    {
        string data = Path.Combine(Path.GetTempPath(), $"kelvo-program-test-{Guid.NewGuid():N}");
        try
        {
            var result = KelvoProgram.RunWithoutDisplay("--data", data, "--frames", "5");
            Assert.True(result.ExitCode == ExitCodes.NoWindow, $"exit code {result.ExitCode}:\n{result.Output}");
            var errors = result.Output.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToArray();
            // Fails on a second error line as well as on none, so the missing display must be
            // reported once, with the variable and the remedy on that same line.
            var line = Assert.Single(errors);
            Assert.Contains("DISPLAY", line);
            Assert.Contains("xvfb-run", line);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
