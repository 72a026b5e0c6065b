/*
 * Runs the real program on a virtual display, sends it a stop signal and checks that game and
 * back-end end together. The steps depend on each other: the scene must be loaded before the
 * output is searched for the server's port, and the port must answer before the signal, or its
 * silence afterwards would prove nothing.
 */
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Kelvo.Desktop.Tests;

/// <summary>Ctrl+C and a termination request end a running game in order, its built-in back-end with it.</summary>
public class StopSignalTests
{
    [Theory]
    [InlineData(2, "SIGINT")]
    [InlineData(15, "SIGTERM")]
    public void A_stop_signal_ends_the_game_and_its_back_end(int signal, string name)
    {
        // A new folder per run keeps saved data and the log apart from other runs.
        string data = Path.Combine(Path.GetTempPath(), $"kelvo-signal-test-{Guid.NewGuid():N}");
        try
        {
            // Declared inside the try, so program and then display are disposed before the finally
            // block deletes the folder.
            using var display = VirtualDisplay.Open();
            // No frame count: a real session, with the built-in back-end.
            using var program = LiveProgram.Start(display.Name, new Dictionary<string, string?>(), "--data", data);
            program.WaitForOutput("Scene 'LogginScene' loaded.", TimeSpan.FromSeconds(90));
            var address = Regex.Match(program.Output, @"built-in server at http://127\.0\.0\.1:(\d+)/");
            Assert.True(address.Success, program.Output);
            int port = int.Parse(address.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(Answers(port), "the back-end serves while the game runs");

            program.Signal(signal);

            // Generous: the fault was a program that went on for minutes.
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(30)), $"kelvo still runs 30 s after {name}:\n{program.Output}");
            Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}:\n{program.Output}");
            Assert.Contains($"Stopping on {name}.", program.Output);
            Assert.False(Answers(port), "the back-end stopped with the game");
            // The message must reach the log file as well as the console.
            Assert.Contains($"Stopping on {name}.", File.ReadAllText(Path.Combine(data, "data", "kelvo.log")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Only opens a TCP connection and sends no request; a refused connection arrives as a
    /// SocketException and counts as no.
    /// </summary>
    static bool Answers(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect("127.0.0.1", port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
