using System.Globalization;
using Kelvo.ServerBench;

// The reference back-end under load, on 127.0.0.1 only:
//   flood [--attempts N]                                   a player's downloads during a login flood
//   load [--learners N] [--seconds S] [--postgres CONN]    learners on PostgreSQL (2 and 1 processes) and SQLite
string mode = args.Length > 0 ? args[0] : "";
string? Option(string name) => Array.IndexOf(args, name) is int i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
int Number(string name, int otherwise) => Option(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : otherwise;

switch (mode)
{
    case "flood":
        await Flood.Run(Math.Clamp(Number("--attempts", 1000), 1, 10_000));
        return 0;
    case "load":
        string? cluster = Option("--postgres") ?? Environment.GetEnvironmentVariable("KELVO_TEST_POSTGRES");
        await Load.Run(Math.Clamp(Number("--learners", 1000), 1, 5000), TimeSpan.FromSeconds(Math.Clamp(Number("--seconds", 60), 5, 600)),
            string.IsNullOrEmpty(cluster) ? null : cluster);
        return 0;
    default:
        Console.Error.WriteLine("usage: Kelvo.ServerBench flood [--attempts N] | load [--learners N] [--seconds S] [--postgres CONNECTION]");
        return 2;
}
