using System.Diagnostics;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI.Fonts;

/// <summary>
/// Finds the font file for a UI font on this machine: the font's own file, else a file named in the
/// settings (for every font), else what fontconfig matches for the family with Greek coverage
/// (<c>fc-match</c>, then a scan of <c>fc-list</c>). Only TrueType and OpenType files qualify (what the
/// rasteriser reads). Null means none was found: the caller falls back to the built-in font.
/// </summary>
public sealed class FontLocator
{
    /// <summary>Settings key naming a font file to use for all UI text.</summary>
    public const string SettingKey = "UiFontFile";

    readonly string? _override;
    readonly Func<string, IReadOnlyList<string>, string?> _run;
    readonly Dictionary<UiFont, string?> _found = new();

    /// <param name="overrideFile">A font file from the settings, or null.</param>
    /// <param name="run">Runs a program with arguments and returns its output (null when it cannot run); tests pass their own.</param>
    public FontLocator(string? overrideFile = null, Func<string, IReadOnlyList<string>, string?>? run = null)
    {
        _run = run ?? RunProgram;
        if (string.IsNullOrWhiteSpace(overrideFile)) return;
        if (Usable(overrideFile)) _override = overrideFile;
        else Log.Error($"Fonts: the font file '{overrideFile}' named by the setting '{SettingKey}' is missing or not a .ttf/.otf file; using the system fonts.");
    }

    public string? Resolve(UiFont font)
    {
        if (_found.TryGetValue(font, out var known)) return known;
        string? file = Find(font);
        _found[font] = file;
        if (file is not null) Log.Info($"Fonts: '{font}' is {file}.");
        return file;
    }

    string? Find(UiFont font)
    {
        if (font.File is { } own)
        {
            if (Usable(own)) return own;
            Log.Error($"Fonts: the font file '{own}' is missing or not a .ttf/.otf file; looking for '{font.Family}' instead.");
        }
        if (_override is not null) return _override;
        string pattern = font.Family + ":lang=el" + (font.Bold ? ":weight=bold" : "");
        var matches = _run("fc-match", new[] { "-s", "-f", "%{file}\n", pattern });
        if (matches is not null && PickFromMatches(matches, Usable) is { } matched) return matched;
        var listing = _run("fc-list", new[] { ":lang=el", "--format=%{file}|%{family}|%{style}\n" });
        return listing is null ? null : PickFromListing(listing, font, Usable);
    }

    /// <summary>The first usable file of fc-match's sorted list (one path per line).</summary>
    public static string? PickFromMatches(string output, Func<string, bool> usable)
    {
        foreach (var raw in output.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length > 0 && usable(line)) return line;
        }
        return null;
    }

    /// <summary>
    /// From fc-list lines "file|family|style" of fonts that cover Greek: a usable file whose family contains the
    /// wanted one (or any sans family for "sans-serif"), in the wanted weight, preferring upright styles.
    /// </summary>
    public static string? PickFromListing(string output, UiFont font, Func<string, bool> usable)
    {
        string? best = null;
        int bestScore = int.MinValue;
        foreach (var raw in output.Split('\n'))
        {
            var parts = raw.Trim().Split('|');
            if (parts.Length < 3 || !usable(parts[0])) continue;
            string family = parts[1], style = parts[2];
            int score = 0;
            bool generic = font.Family is "sans-serif" or "sans";
            if (generic ? family.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !family.Contains("Mono", StringComparison.OrdinalIgnoreCase)
                        : family.Contains(font.Family, StringComparison.OrdinalIgnoreCase)) score += 100;
            bool bold = style.Contains("Bold", StringComparison.OrdinalIgnoreCase);
            if (bold == font.Bold) score += 50;
            if (style.Contains("Italic", StringComparison.OrdinalIgnoreCase) || style.Contains("Oblique", StringComparison.OrdinalIgnoreCase)) score -= 40;
            if (style.Contains("Condensed", StringComparison.OrdinalIgnoreCase) || style.Contains("Light", StringComparison.OrdinalIgnoreCase)) score -= 10;
            if (score > bestScore)
            {
                bestScore = score;
                best = parts[0];
            }
        }
        return best;
    }

    public static bool Usable(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(path);

    static string? RunProgram(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
