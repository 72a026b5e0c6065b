using System.Diagnostics;
using System.Text.Json;

namespace Kelvo.Desktop.Tests;

/// <summary>
/// Presses as short as a touchpad tap or a script's: the X server gets the press and the release at once,
/// before the game looks at its input again. Sent with xdotool into a running first street.
/// </summary>
public class QuickPressWindowTests
{
    [SkippableTheory]
    [InlineData("click")]
    [InlineData("key")]
    public void A_press_and_release_between_two_frames_still_counts(string kind)
    {
        bool hasTool = File.Exists("/usr/bin/xdotool");
        if (!hasTool && Environment.GetEnvironmentVariable("CI") is { Length: > 0 }) Assert.Fail("CI must run the quick-press test, but xdotool is not installed");
        Skip.IfNot(hasTool, "No quick-press test here: xdotool is not installed (apt-get install xdotool).");

        string data = Directory.CreateTempSubdirectory("kelvo-quick-press-").FullName;
        try
        {
            string report = Path.Combine(data, "report.json");
            using var display = VirtualDisplay.Open();
            // The child is tapped by the script, which brings up the toolbox button (centre 1170, 610 at 1280x720);
            // the run ends before the area does (frame 750), which would close the toolbox again.
            using var program = LiveProgram.Start(display.Name, new Dictionary<string, string?>(),
                "--data", data, "--scenario", "scenarios/first_street.asset.json", "--no-msaa", "--size", "1280x720",
                "--click", "Child@640", "--frames", kind == "click" ? "740" : "800", "--report", report);
            program.WaitForOutput(kind == "click" ? "Scenario: hazard Child" : "Scenario: start area 0", TimeSpan.FromSeconds(90));
            Thread.Sleep(500);
            string window = XdoTool(display.Name, "search", "--name", "^Kelvo$").Split('\n')[^1];
            // Down and up in one go: no time for a frame in between.
            if (kind == "click") XdoTool(display.Name, "mousemove", "--window", window, "1170", "610", "mousedown", "1", "mouseup", "1");
            else XdoTool(display.Name, "windowfocus", "--sync", window, "keydown", "Escape", "keyup", "Escape");

            Assert.True(program.WaitForExit(TimeSpan.FromMinutes(3)), $"the run did not end:\n{program.Output}");
            Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}:\n{program.Output}");
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var events = json.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetString()).ToArray();
            if (kind == "click") Assert.True(json.RootElement.GetProperty("toolboxOpen").GetBoolean(), $"the quick click did not open the toolbox: {string.Join(", ", events)}");
            // The back key left the level before its first area ended.
            else Assert.DoesNotContain("end area 0", events);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void A_quick_click_that_comes_with_a_move_lands_where_the_pointer_went()
    {
        bool hasTool = File.Exists("/usr/bin/xdotool");
        if (!hasTool && Environment.GetEnvironmentVariable("CI") is { Length: > 0 }) Assert.Fail("CI must run the quick-press test, but xdotool is not installed");
        Skip.IfNot(hasTool, "No quick-press test here: xdotool is not installed (apt-get install xdotool).");

        string data = Directory.CreateTempSubdirectory("kelvo-quick-move-").FullName;
        // The click is for the start menu; a first visit's intro video would cover it.
        new Kelvo.Platform.Services.SettingsStore(Path.Combine(data, "config", "settings.json")).SetInt(Kelvo.UI.VideoManager.VideoSeenKey, 1);
        try
        {
            using var display = VirtualDisplay.Open();
            // A real session: the idle start menu waits between frames, when the move and the click arrive together.
            using var program = LiveProgram.Start(display.Name, new Dictionary<string, string?>(), "--scene", "LoadingScene", "--data", data, "--no-msaa", "--size", "1280x720");
            program.WaitForOutput("Scene 'LoadingScene' loaded.", TimeSpan.FromSeconds(90));
            Thread.Sleep(1000);
            string window = XdoTool(display.Name, "search", "--name", "^Kelvo$").Split('\n')[^1];
            XdoTool(display.Name, "mousemove", "--window", window, "100", "100");
            Thread.Sleep(500);
            // Onto Play (640, 450 at 1280x720) and click, before the window library has seen the move.
            XdoTool(display.Name, "mousemove", "--window", window, "640", "450", "click", "1");
            program.WaitForOutput("Menu: MainMenu", TimeSpan.FromSeconds(20));
            program.Signal(15);
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not stop:\n{program.Output}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static string XdoTool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var tool = Process.Start(info)!;
        string output = tool.StandardOutput.ReadToEnd();
        string errors = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors}");
        return output.Trim();
    }
}
