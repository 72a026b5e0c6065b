using System.Diagnostics;
using System.Net;

namespace Kelvo.ServerBench;

/// <summary>
/// Learners as the game makes them behave: each asks for a token by password before every data request,
/// downloads at login and then uploads and downloads in turns with a pause between. The learners start
/// spread over the first tenth of the run and are shared out over the server processes in turn, as a
/// load balancer would. Every configuration gets a fresh store.
/// </summary>
static class Load
{
    const string Password = "learner's password";

    /// <summary>Cheaper than production hashing (which records its own count), so that logins do not drown the store's figures.</summary>
    const int Iterations = 10_000;

    public static async Task Run(int learners, TimeSpan duration, string? cluster)
    {
        Console.WriteLine($"Load: {learners} learners for {duration.TotalSeconds:0} s each configuration, pause 1-3 s between a learner's requests, " +
            $"password hashes of {Iterations} iterations, {Environment.ProcessorCount} processors.");
        Console.WriteLine("| configuration | requests/s | errors | login median / p99 | download median / p99 | upload median / p99 |");
        Console.WriteLine("|---|---|---|---|---|---|");
        if (cluster is null)
        {
            Console.WriteLine("| PostgreSQL, 2 processes | not run: no PostgreSQL cluster (--postgres or KELVO_TEST_POSTGRES) | | | | |");
            Console.WriteLine("| PostgreSQL, 1 process | not run | | | | |");
        }
        else
        {
            await Once("PostgreSQL, 2 processes", 2, cluster, learners, duration);
            await Once("PostgreSQL, 1 process", 1, cluster, learners, duration);
        }
        await Once("SQLite, 1 process", 1, null, learners, duration);
    }

    static async Task Once(string label, int processes, string? cluster, int learners, TimeSpan duration)
    {
        using var store = new BenchStore(cluster);
        store.AddLearners(learners, Password, Iterations);
        var servers = new List<ServerProcess>();
        try
        {
            for (int i = 0; i < processes; i++) servers.Add(ServerProcess.Start(store.DataFolder, store.ConnectionString));
            using var http = Client.NewHttp(learners);
            var client = new Client(http);
            var login = new Latencies("login");
            var download = new Latencies("download");
            var upload = new Latencies("upload");
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(1, learners).Select(i =>
                Learner(client, servers[i % processes].Address, i, learners, duration, login, download, upload)));
            double seconds = clock.Elapsed.TotalSeconds;
            int requests = login.Count + download.Count + upload.Count;
            int errors = login.Errors + download.Errors + upload.Errors;
            Console.WriteLine($"| {label} | {requests / seconds:0} | {errors} of {requests} | {Cell(login)} | {Cell(download)} | {Cell(upload)} |");
        }
        finally
        {
            foreach (var server in servers) server.Dispose();
        }
    }

    static string Cell(Latencies latencies) => $"{latencies.Percentile(50):0.0} / {latencies.Percentile(99):0.0} ms";

    static async Task Learner(Client client, Uri server, int index, int learners, TimeSpan duration,
        Latencies login, Latencies download, Latencies upload)
    {
        var random = new Random(index);
        var clock = Stopwatch.StartNew();
        await Task.Delay(duration * 0.1 * index / learners);
        string name = $"learner{index}";
        bool up = false;
        for (int round = 0; clock.Elapsed < duration; round++)
        {
            var (status, token) = await client.Login(server, name, Password, login);
            if (status == HttpStatusCode.OK && token is not null)
            {
                if (up) await client.Upload(server, token, Client.Document(40, index + round), upload);
                else await client.Download(server, token, download);
                up = !up;
            }
            await Task.Delay(TimeSpan.FromMilliseconds(random.Next(1000, 3000)));
        }
    }
}
