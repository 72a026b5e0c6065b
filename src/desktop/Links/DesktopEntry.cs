using System.Text;

namespace Kelvo.Desktop.Links;

/// <summary>
/// The game's entry in the desktop's menu (freedesktop.org .desktop file), which also makes it the opener
/// of kelvo:// links: the desktop starts it with the link, and the running game gets the link.
/// </summary>
public static class DesktopEntry
{
    public const string FileName = "kelvo.desktop";
    public const string MimeType = "x-scheme-handler/kelvo";

    /// <summary>The user's applications folder ($XDG_DATA_HOME/applications).</summary>
    public static string ApplicationsFolder
    {
        get
        {
            string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(dataHome)) dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(dataHome, "applications");
        }
    }

    /// <summary>The entry's text; <paramref name="command"/> are the program and the arguments that start this game.</summary>
    public static string Text(IReadOnlyList<string> command)
    {
        var exec = new StringBuilder();
        foreach (var part in command) exec.Append(Quote(part)).Append(' ');
        exec.Append("%u");
        return $"""
            [Desktop Entry]
            Type=Application
            Name=Kelvo
            Comment=Hazard perception training in road traffic
            Exec={exec}
            Terminal=false
            Categories=Game;Education;
            MimeType={MimeType};

            """;
    }

    /// <summary>Writes the entry and tells the desktop it opens kelvo:// links; returns the entry's path.</summary>
    public static string Install(IReadOnlyList<string> command)
    {
        string folder = ApplicationsFolder;
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        File.WriteAllText(path, Text(command));
        MimeDefaults.SetDefault(MimeDefaults.ListPath, MimeType, FileName);
        return path;
    }

    /// <summary>The Exec quoting of the desktop entry format: arguments with reserved characters in double quotes, with \ " ` $ escaped.</summary>
    public static string Quote(string argument)
    {
        // A % would be taken for a field code.
        argument = argument.Replace("%", "%%", StringComparison.Ordinal);
        if (argument.Length > 0 && argument.IndexOfAny([' ', '\t', '"', '\'', '\\', '>', '<', '~', '|', '&', ';', '$', '*', '?', '#', '(', ')', '`']) < 0) return argument;
        var quoted = new StringBuilder("\"");
        foreach (char c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }
}
