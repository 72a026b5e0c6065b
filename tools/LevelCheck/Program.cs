using Kelvo.Platform.Content;
using Kelvo.Tools.LevelCheck;

// Checks levels: every scenario in content/scenarios, or the ones named (content paths), in the content folder
// found next to the program or given with --content. Prints a table per level; fails when a level has a problem.
string? root = null;
var levels = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--content" && i + 1 < args.Length) root = args[++i];
    else if (args[i].StartsWith('-'))
    {
        Console.Error.WriteLine("Usage: dotnet run --project tools/LevelCheck [--content DIR] [scenarios/NAME.asset.json ...]");
        return 2;
    }
    else levels.Add(args[i]);
}
root ??= ContentStore.Locate();
if (levels.Count == 0) levels.AddRange(LevelFiles.Shipped(root));

int failed = 0;
foreach (var level in levels)
{
    LevelReport report;
    try
    {
        report = LevelChecker.Check(root, level);
    }
    catch (ContentException e)
    {
        Console.WriteLine($"{level}: does not load: {e.Message}");
        failed++;
        continue;
    }
    Console.WriteLine(LevelTable.Write(report));
    if (!report.Ok) failed++;
}
Console.WriteLine($"{levels.Count} level(s) checked, {failed} with problems");
return failed == 0 ? 0 : 1;
