/*
 * Turns the gallery's argument list into an immutable GalleryOptions record. Parse walks the list
 * with one index, which Value moves on whenever an option takes a value. At splits scripted input
 * into a name and a frame, and Number checks frames and counts. The first bad argument ends
 * parsing with a GalleryOptionException, which GalleryHost.Run logs and turns into exit code 2.
 */
using System.Globalization;

namespace Kelvo.Desktop.UI.Gallery;

/// <summary>
/// The gallery window's command line: <c>--ui-gallery [--screenshot PATH] [--frames N] [--report PATH]
/// [--no-msaa] [--data DIR] [--click NAME@FRAME]... [--key KEY@FRAME]... [--type TEXT@FRAME]...</c>. Clicks and keys are scripted input for
/// looking at states (an open list, a dialog); the report lists fonts and text placement for tests.
/// </summary>
public sealed record GalleryOptions
{
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Used only when Frames has a value, because GalleryHost.Script writes the report on the frame
    /// equal to Frames.
    /// </summary>
    public string? ReportPath { get; init; }
    /// <summary>
    /// Null when --no-msaa is absent; parsing only ever sets it to false.
    /// </summary>
    public bool? Multisampling { get; init; }

    /// <summary>Keep settings (a font named by them included) and data under this folder.</summary>
    public string? DataRoot { get; init; }
    public IReadOnlyList<(string Target, int Frame)> Clicks { get; init; } = Array.Empty<(string, int)>();
    public IReadOnlyList<(Kelvo.Platform.Key Key, int Frame)> Keys { get; init; } = Array.Empty<(Kelvo.Platform.Key, int)>();
    public IReadOnlyList<(string Text, int Frame)> Typing { get; init; } = Array.Empty<(string, int)>();

    public static GalleryOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GalleryOptions();
        var clicks = new List<(string, int)>();
        var keys = new List<(Kelvo.Platform.Key, int)>();
        var typing = new List<(string, int)>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--ui-gallery": break;
                case "--screenshot": options = options with { ScreenshotPath = Value(args, ref i) }; break;
                case "--report": options = options with { ReportPath = Value(args, ref i) }; break;
                case "--no-msaa": options = options with { Multisampling = false }; break;
                case "--data": options = options with { DataRoot = Value(args, ref i) }; break;
                // Arguments are evaluated left to right, so args[i] is still the option's name
                // here; Value then moves i to the number.
                case "--frames": options = options with { Frames = Number(args[i], Value(args, ref i)) }; break;
                case "--click":
                    var (target, frame) = At(args[i], Value(args, ref i));
                    clicks.Add((target, frame));
                    break;
                case "--key":
                    var (name, at) = At(args[i], Value(args, ref i));
                    if (!Enum.TryParse<Kelvo.Platform.Key>(name, ignoreCase: true, out var key))
                        throw new GalleryOptionException($"--key: '{name}' is not a key ({string.Join(", ", Enum.GetNames<Kelvo.Platform.Key>())})");
                    keys.Add((key, at));
                    break;
                case "--type":
                    typing.Add(At(args[i], Value(args, ref i)));
                    break;
                default: throw new GalleryOptionException($"unknown option '{args[i]}' for the UI gallery");
            }
        }
        // Fills in a frame count only when none was given: --screenshot a.png alone gives 30,
        // while --screenshot a.png --frames 5 keeps 5 in either order.
        if (options.ScreenshotPath is not null && options.Frames is null) options = options with { Frames = 30 };
        return options with { Clicks = clicks, Keys = keys, Typing = typing };
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        // A following option does not count as a value, so "--report --no-msaa" fails with
        // "--report needs a value".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new GalleryOptionException($"{args[i]} needs a value");
        // Moves the caller's index onto the value, so the loop's own i++ then lands on the next
        // option.
        return args[++i];
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", "-1" and " 5" are refused, as are 0 and
    /// numbers too big for an int.
    /// </summary>
    static int Number(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : throw new GalleryOptionException($"{option} needs a whole number of at least 1, not '{text}'");

    static (string Name, int Frame) At(string option, string text)
    {
        // Splits at the last @ so the text may hold one itself: "a@b@12" gives "a@b" and frame 12.
        // Both no @ (-1) and an empty name (0) are refused below.
        int at = text.LastIndexOf('@');
        if (at <= 0) throw new GalleryOptionException($"{option} takes NAME@FRAME, not '{text}'");
        return (text[..at], Number(option, text[(at + 1)..]));
    }
}

public sealed class GalleryOptionException(string message) : Exception(message);
