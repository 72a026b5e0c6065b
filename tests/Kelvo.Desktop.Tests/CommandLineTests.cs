/*
 * Pins down how CommandLine.Parse turns an argument list into LaunchOptions, without starting the
 * program. The tests cover the defaults, the options that imply others, the scripted taps, choices
 * and clicks, and the exact wording of errors. One test hands the parsed options on to
 * EditionOverrides, which reads its own options from the same raw arguments.
 */
using Kelvo.Desktop.Scripting;

namespace Kelvo.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_open_the_login_screen_in_a_window_that_stays()
    {
        var options = CommandLine.Parse([]);
        // Compares the whole value, so a default changed by parsing nothing shows up here; the
        // lines below pin the defaults themselves.
        Assert.Equal(new LaunchOptions(), options);
        Assert.Equal("LogginScene", options.Scene);
        Assert.Null(options.Frames);
        Assert.Null(options.Multisampling);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_is_taken_after_30_frames()
    {
        var options = CommandLine.Parse(["--screenshot", "out/shot.png"]);
        // The frame count is null without a screenshot, which means a window that stays; asking
        // for a screenshot gives the run an end.
        Assert.Equal(("out/shot.png", 30), (options.ScreenshotPath, options.Frames));
    }

    [Fact]
    public void Every_option_is_read()
    {
        var options = CommandLine.Parse(["--scene", "Town", "--frames", "5", "--screenshot", "a.png", "--data", "/tmp/k", "--no-msaa", "--help",
            "KELVO://login?token=a", "--install-desktop-entry"]);
        // Parsing also keeps the raw argument list, which the expected value lacks, so it is
        // emptied before the comparison.
        Assert.Equal(new LaunchOptions { Scene = "Town", Frames = 5, ScreenshotPath = "a.png", DataRoot = "/tmp/k", Multisampling = false, Help = true,
            Link = "KELVO://login?token=a", InstallDesktopEntry = true },
            options with { Arguments = Array.Empty<string>() });
    }

    [Theory]
    [InlineData("")]
    [InlineData("--frames 3")]
    public void Scene_without_a_name_asks_for_the_list(string after)
    {
        // The empty case splits into no arguments, leaving --scene last; the other puts an option
        // right after it, which must not be taken for the scene's name.
        var options = CommandLine.Parse(["--scene", .. after.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.True(options.ListScenes);
        Assert.Equal(LaunchOptions.DefaultScene, options.Scene);
    }

    [Theory]
    [InlineData("low", Kelvo.UI.GraphicDetail.Low)]
    [InlineData("high", Kelvo.UI.GraphicDetail.High)]
    public void A_run_can_choose_its_graphics_detail(string text, Kelvo.UI.GraphicDetail detail) =>
        Assert.Equal(detail, CommandLine.Parse(["--detail", text]).Detail);

    /// <summary>
    /// Names are matched by exact case, and a number is refused although .NET's own enum parsing
    /// would accept "2".
    /// </summary>
    [Theory]
    [InlineData("High")]
    [InlineData("2")]
    public void A_graphics_detail_that_is_not_a_level_is_refused(string text)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--detail", text]));
        Assert.Contains(text, e.Message);
    }

    [Fact]
    public void Scripted_taps_and_choices_are_kept_in_order()
    {
        var options = CommandLine.Parse(["--tap", "Wheelie bin@200", "--choose", "Decelerate+Horn@215", "--tap", "Child@240"]);
        // Order is kept within each kind, not across kinds: the tap on Child came after the choice
        // on the command line but is described before it. The plus sign joins two actions chosen
        // on the same frame.
        Assert.Equal("tap Wheelie bin@200 tap Child@240 choose Decelerate+Horn@215", options.Script.Describe());
    }

    [Fact]
    public void Taps_clicks_and_choices_share_one_script_and_only_clicks_are_listed_as_clicks()
    {
        var options = CommandLine.Parse(["--click", "Open toolbox@262", "--tap", "Child@240", "--choose", "Horn@300"]);
        Assert.Equal("tap Child@240 choose Horn@300 click Open toolbox@262", options.Script.Describe());
        Assert.Equal([new ScriptedClick("Open toolbox", 262)], options.Script.Clicks);
        // The same name and frame as a tap and as a click must give unequal options, so equality
        // has to take in the script and the kind of each entry.
        Assert.NotEqual(CommandLine.Parse(["--tap", "Child@240"]), CommandLine.Parse(["--click", "Child@240"]));
    }

    [Fact]
    public void Scripted_runs_read_their_clicks_in_order_with_names_that_hold_spaces()
    {
        var options = CommandLine.Parse(["--click", "Open toolbox@262", "--click", "a@b@3", "--report", "r.json", "--correction", "--size", "960x720"]);
        // The frame follows the last @, so "a@b@3" is the name "a@b" at frame 3.
        Assert.Equal([new ScriptedClick("Open toolbox", 262), new ScriptedClick("a@b", 3)], options.Script.Clicks);
        Assert.Equal(("r.json", true, (960, 720)), (options.ReportPath, options.Correction, options.WindowSize!.Value));
    }

    [Fact]
    public void The_editions_options_pass_through_to_the_back_end_layer()
    {
        // The list mixes options of both layers and both ways of giving a value, as a separate
        // argument and after an equals sign. Parse must not refuse the ones it leaves to the
        // edition.
        string[] args = ["--backend-host", "https://backend.example.org/", "--no-save", "--application-key=KLVO", "--scene", "Town"];
        var options = CommandLine.Parse(args);
        Assert.Equal("Town", options.Scene);
        // The list is passed on whole, --scene included, so the edition's reader has to step over
        // options that are not its own.
        Assert.Equal(args, options.Arguments);
        var edition = Kelvo.Data.EditionOverrides.FromCommandLine(new Kelvo.Data.EditionConfig(), options.Arguments);
        Assert.Equal(new Uri("https://backend.example.org/"), edition.BackendHost);
        Assert.True(edition.NoSave);
    }

    /// <summary>
    /// An argument starting with two dashes is not taken as a value, so --report followed by
    /// --frames lacks one, while "-4" is taken and then refused for its range. The messages are
    /// compared in full, so rewording one, or adding an action to the list, means changing its case
    /// here.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scenario" }, "--scenario needs a value")]
    [InlineData(new[] { "--report", "--frames", "3" }, "--report needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--frames", "-4" }, "--frames needs a whole number of at least 1, not '-4'")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames needs a whole number of at least 1, not '2.5'")]
    [InlineData(new[] { "FirstStreet" }, "unknown option 'FirstStreet'")]
    [InlineData(new[] { "--tap", "Child" }, "--tap takes NAME@FRAME with a frame of at least 1, not 'Child'")]
    [InlineData(new[] { "--tap", "Child@0" }, "--tap takes NAME@FRAME with a frame of at least 1, not 'Child@0'")]
    [InlineData(new[] { "--choose", "Horn" }, "--choose takes A+B@FRAME with a frame of at least 1, not 'Horn'")]
    [InlineData(new[] { "--choose", "Brake@10" }, "--choose: 'Brake' is not an action (None, Accelerate, Decelerate, BlinkerLeft, BlinkerRight, TurnLeft, TurnRight, FreelookLeft, FreelookRight, MirrorLeft, MirrorRight, MirrorCentral, Wiper, DistressFlares, HighBeam, Horn)")]
    [InlineData(new[] { "--click", "Child" }, "--click takes NAME@FRAME with a frame of at least 1, not 'Child'")]
    [InlineData(new[] { "--click", "Child@0" }, "--click takes NAME@FRAME with a frame of at least 1, not 'Child@0'")]
    [InlineData(new[] { "--size", "1280" }, "--size takes WIDTHxHEIGHT of at least 320x240, not '1280'")]
    [InlineData(new[] { "--size", "100x100" }, "--size takes WIDTHxHEIGHT of at least 320x240, not '100x100'")]
    public void Bad_arguments_are_named_in_the_error(string[] args, string message)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Equal(message, error.Message);
    }
}
