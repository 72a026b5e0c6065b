/*
 * Reads the command line into a target name, seed, case limit, time limit and crash folder, then
 * sends the chosen targets one after another through FuzzRunner, each with its own corpus and the
 * same seed. A crash leaves two files in the crash folder, the raw input and the exception text.
 * The exit code is 0 when nothing crashed, 1 when something did and 2 for an unknown option.
 */
using System.Globalization;
using Kelvo.Fuzz;
using Kelvo.Fuzz.Targets;
using Kelvo.Platform.Services;

// The long run of the fuzzers (README.md): every target, or one, for a number of cases or minutes each.
string only = "all";
// Differs from run to run unless --seed is given; the summary line prints it so that it can be
// passed back in.
int seed = Environment.TickCount;
long cases = long.MaxValue;
double minutes = 1;
string crashFolder = "fuzz-crashes";
for (int i = 0; i < args.Length; i++)
{
    string value = i + 1 < args.Length ? args[i + 1] : "";
    switch (args[i])
    {
        case "--target": only = value; i++; break;
        case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--cases": cases = long.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--minutes": minutes = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--crashes": crashFolder = value; i++; break;
        default:
            Console.Error.WriteLine("usage: Kelvo.Fuzz [--target nrbf|json|link|deeplink|scene|prefab|mesh|asset|timeline|all] [--seed N] [--cases N] [--minutes M] [--crashes DIR]");
            return 2;
    }
}

Log.ToConsole = false;
// Kept in a list of their own because building them creates scratch folders, even when --target
// picks another one, and the finally block must dispose them.
var contentTargets = ContentTarget.All();
var targets = new List<FuzzTarget> { new NrbfTarget(), new JsonTarget(), new LinkTarget(), new DeepLinkTarget() };
targets.AddRange(contentTargets);
int crashes = 0;
try
{
    foreach (FuzzTarget target in targets)
    {
        if (only != "all" && only != target.Name) continue;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        FuzzReport report = FuzzRunner.Run(target, Corpus.Load(target), seed, cases, TimeSpan.FromMinutes(minutes));
        Console.WriteLine($"{target.Name}: {report.Cases:N0} cases in {clock.Elapsed.TotalSeconds:F0} s (seed {seed}), {report.Refused:N0} refused, {report.Crashes.Count} crashes");
        foreach (FuzzCrash crash in report.Crashes)
        {
            Directory.CreateDirectory(crashFolder);
            // The number runs on across targets: two crashes in nrbf and one in mesh give
            // nrbf-000, nrbf-001 and mesh-002.
            string stem = Path.Combine(crashFolder, $"{target.Name}-{crashes++:D3}");
            File.WriteAllBytes(stem + ".input", crash.Input);
            File.WriteAllText(stem + ".txt", crash.Error.ToString());
            Console.WriteLine($"  {stem}.input: {crash.Error.GetType().Name}: {crash.Error.Message}");
        }
    }
}
finally
{
    foreach (ContentTarget target in contentTargets) target.Dispose();
}
return crashes == 0 ? 0 : 1;
