/*
 * Breaks one level in a single named way, runs LevelChecker on it and expects a failed report that
 * says where the fault is. Each row of Breaks pairs the name of a break with a fragment of the
 * expected message, and Break turns that name into an edit of the level's JSON files. The two are
 * tied only by the text of the name, so a new case needs a row in Breaks and a matching case in
 * Break.
 */
using System.Text.Json.Nodes;
using Kelvo.Tools.LevelCheck;

namespace Kelvo.Game.Tests.tools;

/// <summary>The level checker fails a level an author broke, naming the file, the area and the hazard.</summary>
public class LevelCheckTests
{
    static JsonObject Area(int id, int next) => new() { ["ID"] = id, ["Name"] = "Stray", ["TimelineAsset"] = "timelines/FirstStreetDriveOn.timeline.json", ["TimelineIDNext"] = next };

    static JsonObject Action(string action, string qualification, int target) => new() { ["Actions"] = action, ["Qualification"] = qualification, ["TimelineID"] = target };

    public static TheoryData<string, string> Breaks => new()
    {
        { "unreachable area", "area 9 'Stray': no choice ever plays this area" },
        { "dangling id", "area 1 'Car pulling out': DefaultBadProcedureTarget 7 names no area" },
        { "endless chain", "can follow each other for ever: the chain never ends" },
        { "unreachable maximum", "the perfect run scores" },
        { "tiny hazard", "area 0 'Child after the ball': hazard 'Child': is never 24 px tall while tappable" },
        { "short window", "area 1 'Car pulling out': hazard 'Pulling out car': is tappable for 1.0 s, less than 1.5 s" },
        { "missing next level", "its next level does not load: " + BrokenLevel.Scenario + ": component 'ScenarioData': field 'NextLevel': no content file 'scenarios/gone.asset.json'" },
    };

    static void Break(BrokenLevel level, string how)
    {
        // The labels must match the names in Breaks letter for letter, since a name without a case
        // makes no edit at all.
        switch (how)
        {
            case "unreachable area":
                // The new area is only appended: no other area is changed to lead to ID 9.
                level.Edit(BrokenLevel.Scenario, s => s["Areas"]!.AsArray().Add(Area(9, -2)));
                break;
            case "dangling id":
                level.EditArea(1, a => a["DefaultBadProcedureTarget"] = 7);
                break;
            case "endless chain":
                // Sending area 3 back to area 1 closes a loop in the chain.
                level.EditArea(3, a => a["TimelineIDNext"] = 1);
                break;
            case "unreachable maximum":
                // The mirror check is both a good action and a wrong one: the perfect run can only fail here.
                level.EditArea(4, a => a["Actions"]!.AsArray().Add(Action("MirrorLeft", "Wrong", -2)));
                break;
            case "tiny hazard":
                // Single throws if the scene stops holding exactly one "Hazards" object with one
                // "Child" in it, so a renamed object shows up here and not as a missing message.
                level.Edit("scenes/FirstStreetScenario.scene.json", s =>
                    s["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Hazards")!["children"]!.AsArray().Single(o => (string?)o!["name"] == "Child")!["scale"] = 0.1);
                break;
            case "missing next level":
                level.Edit(BrokenLevel.Scenario, s => s["NextLevel"] = "scenarios/gone.asset.json");
                break;
            case "short window":
                // Area 1 gets its own copy of the timeline, so the shortened clip can't affect
                // another user of FirstStreetArea1. The copy must exist before level.Edit opens
                // it.
                level.EditArea(1, a => a["TimelineAsset"] = "timelines/Short.timeline.json");
                File.Copy(Path.Combine(level.Root, "timelines/FirstStreetArea1.timeline.json"), Path.Combine(level.Root, "timelines/Short.timeline.json"));
                level.Edit("timelines/Short.timeline.json", t =>
                {
                    var area = t["tracks"]!.AsArray().Single(k => (string?)k!["kind"] == "area")!["clips"]![0]!;
                    // 1.0 s is under the 1.5 s that the expected message gives as the least.
                    area["duration"] = 1.0;
                });
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_level_fails_with_a_message_naming_where(string how, string expected)
    {
        using var level = new BrokenLevel();
        Break(level, how);

        var report = LevelChecker.Check(level.Root, BrokenLevel.Scenario);

        Assert.False(report.Ok);
        var messages = report.Findings.Select(f => f.ToString()).ToList();
        // One and the same message must both start with the scenario path and hold the fragment.
        Assert.Contains(messages, m => m.StartsWith(BrokenLevel.Scenario + ": ", StringComparison.Ordinal) && m.Contains(expected, StringComparison.Ordinal));
        Assert.Contains("error: " + BrokenLevel.Scenario, LevelTable.Write(report));
    }
}
