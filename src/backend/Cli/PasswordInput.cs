using System.Text;

namespace Kelvo.Backend.Cli;

/// <summary>Reads a new password from a redirected standard input (one line) or from the terminal
/// without echo, asked twice. Never from the command line, where other users could see it.</summary>
static class PasswordInput
{
    public const int MinimumLength = 8;

    public static string Read(TextReader input, bool interactive)
    {
        string password;
        if (interactive)
        {
            password = Prompt("Password: ");
            if (Prompt("Repeat password: ") != password) throw new UsageException("The two passwords differ.");
        }
        else
        {
            password = input.ReadLine() ?? "";
        }
        if (password.Length < MinimumLength) throw new UsageException($"A password has at least {MinimumLength} characters.");
        return password;
    }

    static string Prompt(string label)
    {
        Console.Error.Write(label);
        var text = new StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter) break;
            if (key.Key == ConsoleKey.Backspace) { if (text.Length > 0) text.Length--; }
            else if (!char.IsControl(key.KeyChar)) text.Append(key.KeyChar);
        }
        Console.Error.WriteLine();
        return text.ToString();
    }
}
