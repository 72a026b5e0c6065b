using Kelvo.Data;
using Kelvo.Desktop.Scripting;

namespace Kelvo.Desktop;

/// <summary>What the program was asked to do on its command line.</summary>
public sealed record LaunchOptions
{
    public const string DefaultScene = LogginManager.SceneName;

    public string Scene { get; init; } = DefaultScene;

    /// <summary>List the scenes that open on their own and exit (<c>--scene</c> without a name).</summary>
    public bool ListScenes { get; init; }

    /// <summary>A scenario data asset to play: it is handed to the scenario manager, whose scene opens.</summary>
    public string? ScenarioPath { get; init; }

    /// <summary>Save a PNG of the window here after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Save the window's picture every <see cref="RecordEvery"/> frames into this folder (frame_00000.png, ...).</summary>
    public string? RecordFolder { get; init; }

    public int RecordEvery { get; init; } = 1;

    /// <summary>Exit after this many frames, each 1/60 s of game time (30 when only a screenshot is asked for).</summary>
    public int? Frames { get; init; }

    /// <summary>The content folder to load from instead of the one beside the program (trying out edited content).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Root for the data and config folders (tests, portable runs).</summary>
    public string? DataRoot { get; init; }

    /// <summary>4x multisampling on or off; null (the default) leaves it to the renderer: on a GPU, off on software GL, where it doubles the frame time.</summary>
    public bool? Multisampling { get; init; }

    /// <summary>The graphics detail for this run only (not stored); null: the settings' choice.</summary>
    public Kelvo.UI.GraphicDetail? Detail { get; init; }

    /// <summary>
    /// Whether the 3D view's render scale drops below the stored one while frames run long (and comes back);
    /// null: on in an open window, off in runs of a set length, whose pictures must be the same every run.
    /// </summary>
    public bool? DynamicScale { get; init; }

    public bool Help { get; init; }

    /// <summary>Scripted taps, clicks and toolbox choices for a scenario run.</summary>
    public ScenarioScript Script { get; init; } = new();

    /// <summary>Window size in pixels (1280x720 unless given): for looking at other screen shapes.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Play the scenario as a correction run (the toolbox marks the expected actions).</summary>
    public bool Correction { get; init; }

    /// <summary>Write what the run did (scenario events, clicks, toolbox state) to this JSON file on the last frame.</summary>
    public string? ReportPath { get; init; }

    /// <summary>A kelvo:// link to open (given by the desktop when a link is clicked); a running game gets it instead.</summary>
    public string? Link { get; init; }

    /// <summary>Register the game for its kelvo:// links in the desktop's menu and exit.</summary>
    public bool InstallDesktopEntry { get; init; }

    /// <summary>With a scenario: restart it whenever one of its files changes (for level authors).</summary>
    public bool Watch { get; init; }

    /// <summary>The whole command line, for the layers that read their own options (the edition's back-end hosts).</summary>
    public IReadOnlyList<string> Arguments { get; init; } = Array.Empty<string>();
}

public sealed class CommandLineException(string message) : Exception(message);

/// <summary>Reads the command line; a bad argument is an error that names it.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: kelvo [options]
          --scene NAME         open this scene (default: the login screen, LogginScene; the menu is LoadingScene); --scene alone lists
                               the scenes that open on their own
          --scenario PATH      play this scenario (content path of its .asset.json) in "Scenario Manager scene"
          --screenshot PATH    save a PNG of the window after the frames given by --frames, then exit
          --record DIR         with --frames: save the picture of every frame given by --record-every (default 1) in DIR
          --frames N           run N frames of 1/60 s game time each, then exit (30 with --screenshot)
          --data DIR           keep data and settings under DIR (DIR/data, DIR/config)
          --content DIR        load the game's content from DIR instead of the folder beside the program
          --msaa, --no-msaa    draw with or without 4x multisampling (default: with on a GPU,
                               without on software GL, where it doubles the frame time)
          --detail LEVEL       draw at this graphics detail for this run: low, medium or high (high adds the sun's
                               shadows; default: the settings' choice, else high on a GPU and low on software GL)
          --dynamic-scale on|off  lower the 3D view's render scale while frames run long, up to the settings'
                               scale (default: on in a window, off with --frames)
          --choose A+B@FRAME   choose these toolbox actions and validate at that frame (repeatable)
          --size WxH           open the window at this size in pixels (default 1280x720)
          --correction         play the scenario as a correction run
          --watch              with --scenario: restart the level when one of its files changes
          --click NAME@FRAME   press where the object NAME is on the screen at frame FRAME (repeatable;
                               UI elements by their rectangle, 3D objects by their tap box); --tap is the same
          --report PATH        write the run's scenario events and clicks to PATH (JSON) on the last frame
          --backend-host URL   use this back-end instead of the built-in one (also --login-host URL,
                               --edition NAME, --application-key KEY, --unlock-content, --no-save)
          --install-desktop-entry  add the game to the desktop's menu as the opener of kelvo:// links
          kelvo://...          open this link (a game already running gets it instead)
          --help               show this text
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions { Arguments = args.Count == 0 ? Array.Empty<string>() : args.ToArray() };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--install-desktop-entry":
                    options = options with { InstallDesktopEntry = true };
                    break;
                case var link when link.StartsWith(DeepLink.Scheme + ":", StringComparison.OrdinalIgnoreCase):
                    options = options with { Link = link };
                    break;
                case "--scene":
                    options = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 0
                        ? options with { Scene = args[++i] }
                        : options with { ListScenes = true };
                    break;
                case "--scenario":
                    options = options with { ScenarioPath = Value(args, ref i), Scene = Kelvo.Data.Scenario.ScenarioManager.SceneName };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Value(args, ref i) };
                    break;
                case "--record":
                    options = options with { RecordFolder = Value(args, ref i) };
                    break;
                case "--record-every":
                    options = options with { RecordEvery = AtLeastOne(arg, Value(args, ref i)) };
                    break;
                case ScenarioScript.Tap or ScenarioScript.Click:
                    options.Script.AddPress(arg, Value(args, ref i));
                    break;
                case "--choose":
                    options.Script.AddChoice(Value(args, ref i));
                    break;
                case "--no-msaa":
                    options = options with { Multisampling = false };
                    break;
                case "--msaa":
                    options = options with { Multisampling = true };
                    break;
                case "--detail":
                    options = options with { Detail = DetailLevel(Value(args, ref i)) };
                    break;
                case "--dynamic-scale":
                    options = options with { DynamicScale = OnOff(arg, Value(args, ref i)) };
                    break;
                case "--size":
                    options = options with { WindowSize = Size(Value(args, ref i)) };
                    break;
                case "--correction":
                    options = options with { Correction = true };
                    break;
                case "--watch":
                    options = options with { Watch = true };
                    break;
                case "--report":
                    options = options with { ReportPath = Value(args, ref i) };
                    break;
                case "--content":
                    options = options with { ContentRoot = Value(args, ref i) };
                    break;
                case "--data":
                    options = options with { DataRoot = Value(args, ref i) };
                    break;
                case "--frames":
                    options = options with { Frames = AtLeastOne(arg, Value(args, ref i)) };
                    break;
                default:
                    if (EditionOverrides.Claims(args, ref i)) break;
                    throw new CommandLineException($"unknown option '{arg}'");
            }
        }
        if (options.ScreenshotPath is not null && options.Frames is null) options = options with { Frames = 30 };
        if (options.RecordFolder is not null && options.Frames is null) throw new CommandLineException("--record needs --frames");
        if (options.Watch && options.ScenarioPath is null) throw new CommandLineException("--watch restarts a level: give it with --scenario PATH");
        return options;
    }

    static int AtLeastOne(string option, string text)
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new CommandLineException($"{option} needs a whole number of at least 1, not '{text}'");
        return n;
    }

    static bool OnOff(string option, string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw new CommandLineException($"{option} takes on or off, not '{text}'"),
    };

    static Kelvo.UI.GraphicDetail DetailLevel(string text) => text switch
    {
        "low" => Kelvo.UI.GraphicDetail.Low,
        "medium" => Kelvo.UI.GraphicDetail.Medium,
        "high" => Kelvo.UI.GraphicDetail.High,
        _ => throw new CommandLineException($"--detail takes low, medium or high, not '{text}'"),
    };

    static (int, int) Size(string text)
    {
        var parts = text.Split('x');
        var style = System.Globalization.NumberStyles.None;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (parts.Length == 2 && int.TryParse(parts[0], style, culture, out int w) && int.TryParse(parts[1], style, culture, out int h) && w >= 320 && h >= 240)
            return (w, h);
        throw new CommandLineException($"--size takes WIDTHxHEIGHT of at least 320x240, not '{text}'");
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new CommandLineException($"{option} needs a value");
        return args[++i];
    }
}
