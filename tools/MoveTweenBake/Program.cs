/*
 * Compares the stored points of each played move-tween clip with freshly baked ones, and replaces
 * those that differ unless --check is given. MoveTweenBaker finds the sites, bakes them and judges
 * staleness; PointsJson and CompactJson turn the result back into file text. Problems are counted
 * along the way and decide the exit code: 0 for none, 1 for some, 2 for bad arguments.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvo.Platform.Content;
using Kelvo.Tool;
using Kelvo.Tools.MoveTweenBake;

// Bakes (or re-bakes) the points of every move-tween clip in content/timelines from the end points where a
// scene plays the clip, its tangents and its speed. With --check it writes nothing and fails on stale clips.
bool check = args.Contains("--check");
if (args.Any(a => a != "--check"))
{
    Console.Error.WriteLine("Usage: dotnet run --project tools/MoveTweenBake [--check]");
    return 2;
}

string root = ContentStore.Locate();
var (sites, unplayed) = MoveTweenBaker.FindSites(root);
int problems = 0;
foreach (var timeline in unplayed)
{
    Console.Error.WriteLine($"{timeline}: has move-tween clips, but no scene plays it, so their end points are unknown");
    problems++;
}

var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
// Grouping by file means each timeline is parsed once and written at most once, with its new clips
// together.
foreach (var file in sites.GroupBy(s => s.TimelineFile))
{
    string path = Path.Combine(root, file.Key);
    var document = JsonNode.Parse(File.ReadAllText(path), documentOptions: options)!;
    // Keyed by track and clip index, to notice when several scenes play the same clip.
    var baked = new Dictionary<(int, int), (PathBezier.BezierPoint[] Points, string Where)>();
    int stale = 0;
    foreach (var site in file)
    {
        var points = MoveTweenBaker.Bake(site);
        if (baked.TryGetValue((site.Track, site.Clip), out var earlier))
        {
            // The first site's points stand; a later site is only compared with them, and a
            // difference counts as a problem even when baking.
            if (MoveTweenBaker.Staleness(earlier.Points, points) is not null)
            {
                Console.Error.WriteLine($"{site.Where}: the scenes playing this clip put its end points in different places ({earlier.Where})");
                problems++;
            }
            continue;
        }
        baked[(site.Track, site.Clip)] = (points, site.Where);
        // Staleness gives null when the two sets of points agree, otherwise the reason they don't.
        if (MoveTweenBaker.Staleness(site.Values.Points, points) is not { } why) continue;
        stale++;
        if (check)
        {
            Console.Error.WriteLine($"{site.Where}: {why}");
            problems++;
            continue;
        }
        var clip = document["tracks"]![site.Track]!["clips"]![site.Clip]!.AsObject();
        var template = clip["template"] as JsonObject ?? new JsonObject();
        clip["template"] = template;
        template["Points"] = PointsJson.From(points);
    }
    // A file without stale clips is left untouched, so its formatting and comments survive; a
    // rewritten one loses its comments, which parsing skipped.
    if (check || stale == 0) continue;
    File.WriteAllText(path, CompactJson.Write(document) + "\n");
    Console.WriteLine($"{file.Key}: baked {stale} clip(s)");
}
Console.WriteLine($"{sites.Count} move-tween clip(s) checked{(problems > 0 ? $", {problems} problem(s)" : "")}");
return problems == 0 ? 0 : 1;
