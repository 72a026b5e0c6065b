/*
 * Measures how one logged-in player's downloads fare during a burst of wrong logins and prints a
 * Markdown table row per limits setting. Run writes the table head and awaits Once twice, so the
 * two servers never compete for the processor. Once logs the player in before the burst, downloads
 * until it ends, then tries the player's login again.
 */
using System.Diagnostics;
using System.Net;

namespace Kelvo.ServerBench;

/// <summary>
/// A player's downloads while 1,000 wrong logins arrive at once, on one server process with production
/// password hashing: once with the default login limits, once with them lifted so that every attempt
/// is hashed.
/// </summary>
static class Flood
{
    const string Password = "the player's own password";

    public static async Task Run(int attempts)
    {
        Console.WriteLine($"Login flood: {attempts} wrong logins at once (names flood1..{attempts}), a download every 50 ms meanwhile.");
        Console.WriteLine("| limits | flood took | 401 | 429 | 503 | other | downloads | median | p99 | max | player's login after |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        await Once("default", attempts, []);
        await Once("lifted", attempts, ["--max-failed-logins-per-name", "1000000", "--max-failed-logins-per-address", "1000000"]);
    }

    static async Task Once(string label, int attempts, string[] limits)
    {
        // Disposal runs in reverse order, so the server process has ended before the store deletes
        // its data folder.
        using var store = new BenchStore(cluster: null);
        store.AddLearners(1, Password, Kelvo.Backend.PasswordHasher.DefaultIterations);
        using var server = ServerProcess.Start(store.DataFolder, null, limits);
        using var playerHttp = Client.NewHttp(4);
        // The flood has its own connections, one per attempt, so the player's downloads do not
        // queue behind it on the client side.
        using var floodHttp = Client.NewHttp(attempts);
        var player = new Client(playerHttp);
        var (_, token) = await player.Login(server.Address, "learner1", Password, null);
        if (token is null) throw new InvalidOperationException("the player could not log in");
        var downloads = new Latencies("download");
        // Stores a document first, so that the downloads fetch real content rather than a 404; its
        // latency is thrown away.
        await player.Upload(server.Address, token, Client.Document(40, 1), new Latencies("upload"));

        var flooder = new Client(floodHttp);
        // Indexed by status code, with index 0 for requests that got no answer; the counts are
        // raised atomically because the logins complete on several threads.
        var statuses = new int[600];
        var clock = Stopwatch.StartNew();
        Task flood = Task.WhenAll(Enumerable.Range(1, attempts).Select(async i =>
        {
            var (status, _) = await flooder.Login(server.Address, $"flood{i}", "wrong", null);
            Interlocked.Increment(ref statuses[(int)status]);
        }));
        var bound = TimeSpan.FromSeconds(120);
        // The 50 ms pause starts after a download completes, so slow answers mean fewer samples.
        // Past the bound the loop stops, and the wait below throws if the flood needs another 120
        // s.
        while (!flood.IsCompleted && clock.Elapsed < bound)
        {
            await player.Download(server.Address, token, downloads);
            await Task.Delay(50);
        }
        await flood.WaitAsync(bound);
        double took = clock.Elapsed.TotalSeconds;
        var (after, _) = await player.Login(server.Address, "learner1", Password, null);

        // What remains includes the logins without an answer (status 0).
        int other = attempts - statuses[401] - statuses[429] - statuses[503];
        Console.WriteLine($"| {label} | {took:0.0} s | {statuses[401]} | {statuses[429]} | {statuses[503]} | {other} | {downloads.Count} ({downloads.Errors} errors) " +
            $"| {downloads.Percentile(50):0.0} ms | {downloads.Percentile(99):0.0} ms | {downloads.Max:0.0} ms | {(int)after} |");
    }
}
