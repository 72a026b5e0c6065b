/*
 * Covers scenario data from file to use: loading by field name, refusing broken files with the
 * file and field named, finding an area by ID, following the main chain of areas, and sorting
 * player actions into families. The loading tests go through a content folder. The lookup and
 * chain tests build their data in memory with Scenario, which bypasses the loader and so can hold
 * areas that a file may not.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform.Content;

namespace Kelvo.Game.Tests.Scenario;

public class ScenarioDataTests
{
    /// <summary>
    /// An action can be written by name or by number; the 15 here must load as Horn. The second and
    /// third areas leave out Actions and Order to show what missing fields become.
    /// </summary>
    const string ThreeAreas = """
        { "type": "ScenarioData", "SceneData": "[C01L02]Crossing", "SceneBackground": ["Town A", "Town B"], "SceneAmbience": [],
          "Demo": true, "NextLevel": "levels/next.asset.json",
          "Areas": [
            { "Name": "approach", "ID": 0, "TimelineIDNext": 3, "DefaultBadProcedureTarget": 9,
              "Actions": [ { "Actions": "Decelerate", "Qualification": "Mandatory", "TimelineID": -1 },
                           { "Actions": 15, "Qualification": "Good", "TimelineID": 0 } ],
              "Order": ["Decelerate"] },
            { "ID": 3, "TimelineIDNext": -2 },
            { "ID": 9, "TimelineIDNext": -2 } ] }
        """;

    const string Next = """{ "type": "ScenarioData", "SceneData": "Last", "Areas": [ { "ID": 0 } ] }""";

    [Fact]
    public void Loads_from_content_by_field_names()
    {
        // Loading the first file also loads the level that its NextLevel path names, so both files
        // have to be in the folder.
        using var folder = new ContentFolder().With("levels/a.asset.json", ThreeAreas).With("levels/next.asset.json", Next);

        var data = folder.Store().Load<ScenarioData>("levels/a.asset.json");

        Assert.Equal(("[C01L02]Crossing", "Crossing", true), (data.SceneData, data.Key, data.Demo));
        Assert.Equal(["Town A", "Town B"], data.SceneBackground);
        Assert.Equal("Last", data.NextLevel!.SceneData);
        Assert.Equal([0, 3, 9], data.Areas.Select(a => a.ID));
        Assert.Equal(new AreaActionData(PlayerAction.Horn, QualificationAction.Good, 0), data.Areas[0].Actions[1]);
        Assert.Equal((3, 9), (data.Areas[0].TimelineIDNext, data.Areas[0].DefaultBadProcedureTarget));
        // Missing lists differ: Order stays null, while Actions becomes an empty array that can be
        // walked without a check.
        Assert.Null(data.Areas[1].Order);
        Assert.Empty(data.Areas[1].Actions);
    }

    /// <summary>
    /// Each row gives a file, the start of the field path and a piece of the message. The ID -2 is
    /// reserved because TimelineIDNext uses -2 to end the chain.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { """{ "type": "ScenarioData", "Areas": [ { "ID": 0 } ] }""", "SceneData", "names no scene" },
        { """{ "type": "ScenarioData", "SceneData": "S", "Areas": [] }""", "Areas", "at least one area" },
        { """{ "type": "ScenarioData", "SceneData": "S", "Areas": [ { "ID": 1 } ] }""", "Areas", "no area has ID 0" },
        { """{ "type": "ScenarioData", "SceneData": "S", "Areas": [ { "ID": 0 }, { "ID": -2 } ] }""", "Areas[1].ID", "reserved" },
        { """{ "type": "ScenarioData", "SceneData": "S", "Areas": [ { "ID": 0 }, { "ID": 0 } ] }""", "Areas[1].ID", "used by area 0" },
        { """{ "type": "ScenarioData", "SceneData": "S", "Areas": [ { "ID": 0, "Actions": [ { "Actions": "Honk" } ] } ] }""", "Areas[0].Actions[0].Actions", "Honk" },
        { """{ "type": "ScenarioData", "SceneData": "S", "Areas": [ { "ID": 0, "Timeline": 3 } ] }""", "Areas[0].Timeline", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_name_file_and_field(string json, string field, string problem)
    {
        using var folder = new ContentFolder().With("levels/bad.asset.json", json);

        var error = Assert.Throws<ContentException>(() => folder.Store().Load<ScenarioData>("levels/bad.asset.json"));

        Assert.Equal("levels/bad.asset.json", error.File);
        Assert.Equal("ScenarioData", error.Component);
        // Only the start of the path is compared, so the reported field may go deeper than the row
        // says.
        Assert.StartsWith(field, error.Field);
        Assert.Contains(problem, error.Message);
    }

    static ScenarioData Scenario(params (int id, int next)[] areas) => new()
    {
        SceneData = "S",
        Areas = areas.Select(a => new AreaData { ID = a.id, TimelineIDNext = a.next }).ToArray(),
    };

    /// <summary>
    /// ID 5 occurs twice and the first one wins, at index 1. The IDs 7 and -1 match nothing and
    /// give index 0, so a caller cannot tell a miss from the first area.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void Area_lookup_falls_back_to_the_first_area(int id, int index) =>
        Assert.Equal(index, Scenario((0, 5), (5, -2), (5, 0)).FindArea(id));

    /// <summary>
    /// The chain starts at ID 0 and follows TimelineIDNext until -2, whatever the array order: 0,
    /// 2, 4 in the second row, with area 9 never reached. A missing area or a cycle gives null, not
    /// the part walked so far.
    /// </summary>
    public static TheoryData<string, ScenarioData, int[]?> Chains => new()
    {
        { "single area", Scenario((0, -2)), [0] },
        { "areas out of order", Scenario((4, -2), (0, 2), (2, 4), (9, -2)), [0, 2, 4] },
        { "step to a missing area", Scenario((0, 3)), null },
        { "a cycle never ends", Scenario((0, 1), (1, 0)), null },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Main_chain(string why, ScenarioData data, int[]? ids)
    {
        // The null-conditional call lets a null chain reach the comparison as null instead of
        // throwing.
        Assert.Equal(ids, data.MainChain()?.Select(a => a.ID).ToArray());
        Assert.NotEmpty(why);
    }

    /// <summary>
    /// The families do not cover every action: a blinker and None belong to neither.
    /// </summary>
    [Theory]
    [InlineData(PlayerAction.Wiper, true, false)]
    [InlineData(PlayerAction.Horn, true, false)]
    [InlineData(PlayerAction.DistressFlares, true, false)]
    [InlineData(PlayerAction.HighBeam, true, false)]
    [InlineData(PlayerAction.Accelerate, false, true)]
    [InlineData(PlayerAction.TurnRight, false, true)]
    [InlineData(PlayerAction.BlinkerLeft, false, false)]
    [InlineData(PlayerAction.None, false, false)]
    public void Action_families(PlayerAction action, bool special, bool trajectory) =>
        Assert.Equal((special, trajectory), (PlayerActions.IsSpecial(action), PlayerActions.IsTrajectory(action)));
}
