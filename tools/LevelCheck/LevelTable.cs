/*
 * Turns a level's report into text: the verdict first, then the score when there are points to
 * win, the hazard table when there are hazards, and last the branches and findings. It reads only
 * the report passed in and keeps no state between calls.
 */
using System.Text;

namespace Kelvo.Tools.LevelCheck;

/// <summary>A level's report as a table a person reads: the score, each hazard's window and size, the branches, the problems.</summary>
public static class LevelTable
{
    public static string Write(LevelReport report)
    {
        var text = new StringBuilder();
        text.AppendLine($"{report.File}: {(report.Ok ? "ok" : $"{report.Findings.Count} problem(s)")}");
        if (report.MaxScore > 0) text.AppendLine($"  perfect run: {report.PerfectScore:0} of {report.MaxScore:0} points");
        if (report.Hazards.Count > 0)
        {
            var rows = new List<string[]> { new[] { "area", "hazard", "type", "opens", "tappable", "px at open", "24 px at", "tallest", "" } };
            // Within an area, a hazard that never opens has a null time, which sorts before the
            // others.
            foreach (var h in report.Hazards.OrderBy(h => h.Area.ID).ThenBy(h => h.OpensAt))
            {
                rows.Add(new[]
                {
                    $"{h.Area.ID} {h.Area.Name}", h.Name, h.Type.ToString(),
                    h.OpensAt is { } o ? $"{o:0.0} s" : "never", $"{h.TappableFor:0.0} s",
                    h.HeightAtOpen is { } p ? $"{p:0}" : "-", h.ReadableAt is { } r ? $"{r:0.0} s" : "never", $"{h.TallestHeight:0}",
                    h.Problem() is null ? "" : "ERROR",
                });
            }
            // The header is one of the rows, so a column is at least as wide as its title.
            int[] widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
            // TrimEnd drops the padding left by the blank last cell of a row without a problem.
            foreach (var row in rows) text.AppendLine("  " + string.Join("  ", row.Select((cell, c) => cell.PadRight(widths[c]))).TrimEnd());
        }
        foreach (var branch in report.Branches) text.AppendLine($"  branch: {branch}");
        foreach (var finding in report.Findings) text.AppendLine($"  error: {finding}");
        return text.ToString();
    }
}
