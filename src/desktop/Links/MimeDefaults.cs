/*
 * Makes one desktop file the default opener for a MIME type by editing the user's mimeapps.list.
 * SetDefault reads the lines, WithDefault changes that same list in memory, and the whole file is
 * then written back.
 */
namespace Kelvo.Desktop.Links;

/// <summary>The user's choice of opener per MIME type ($XDG_CONFIG_HOME/mimeapps.list), changed for one type and otherwise kept as it was.</summary>
public static class MimeDefaults
{
    const string Section = "[Default Applications]";

    public static string ListPath
    {
        get
        {
            string? configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(configHome)) configHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(configHome, "mimeapps.list");
        }
    }

    public static void SetDefault(string listPath, string mimeType, string desktopFile)
    {
        // GetFullPath gives a bare file name a parent folder; CreateDirectory would throw on an
        // empty one.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(listPath))!);
        var lines = File.Exists(listPath) ? File.ReadAllLines(listPath).ToList() : new List<string>();
        File.WriteAllLines(listPath, WithDefault(lines, mimeType, desktopFile));
    }

    /// <summary>The lines with <c>mimeType=desktopFile</c> in the default section, which is added when missing.</summary>
    public static List<string> WithDefault(List<string> lines, string mimeType, string desktopFile)
    {
        string entry = $"{mimeType}={desktopFile}";
        int section = lines.FindIndex(l => l.Trim() == Section);
        if (section < 0)
        {
            if (lines.Count > 0 && lines[^1].Length > 0) lines.Add("");
            lines.Add(Section);
            lines.Add(entry);
            return lines;
        }
        // Stopping at the next header leaves the same type under other sections untouched; with no
        // later header, the section runs to the last line.
        int end = lines.FindIndex(section + 1, l => l.TrimStart().StartsWith('['));
        if (end < 0) end = lines.Count;
        for (int i = section + 1; i < end; i++)
        {
            // Including "=" keeps longer types with this prefix from matching; the whole line is
            // replaced, with any other openers it listed.
            if (lines[i].StartsWith(mimeType + "=", StringComparison.Ordinal))
            {
                lines[i] = entry;
                return lines;
            }
        }
        lines.Insert(section + 1, entry);
        return lines;
    }
}
