/*
 * Writes a small level into a content folder, breaks one reference at a time and checks how the
 * breakage is reported. One test calls LevelContentCheck directly and compares the exception's
 * message; the other starts the level through the ScenarioManager scene and looks at the log, the
 * engine's run failure and the notice on screen. That second test passes its data through a static
 * field and listens to the static log, so it must undo both when it ends.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.Tests;

namespace Kelvo.Game.Tests.Scenario;

/// <summary>
/// A level's references are all read when it loads, the ones copied only during play (a marker's picture)
/// included; a broken one fails at once, naming file, object and field, and a level that cannot load is not played.
/// </summary>
[Collection(ProcessWide.Name)]
public class LevelContentCheckTests
{
    // The manager's projection arrow is a prefab copied once the level runs; its picture is read only then.
    const string ManagerScene = """
        { "objects": [ { "name": "Scenario Manager", "components": [ { "type": "ScenarioManager", "_arrowProjection": "prefabs/arrow.prefab.json" } ] } ] }
        """;

    /// <summary>
    /// The picture sits on a child object, so the expected error has to give the path
    /// 'Arrow/Chevron' and not just the prefab's root.
    /// </summary>
    const string Arrow = """
        { "name": "Arrow", "children": [ { "name": "Chevron", "components": [ { "type": "SpriteRenderer", "Texture": "textures/arrow.png" } ] } ] }
        """;

    /// <summary>
    /// The sign is reached only through this scene, so its picture is three steps from the level:
    /// scene, prefab, texture.
    /// </summary>
    const string Street = """
        { "objects": [ { "name": "Director", "tag": "MainDirector", "components": [ { "type": "TimelinePlayer" } ] },
                       { "name": "Sign", "prefab": "prefabs/sign.prefab.json" } ] }
        """;

    /// <summary>
    /// The texture is nested inside the material, which is why the error names the field
    /// 'Material.Texture'.
    /// </summary>
    const string Sign = """
        { "name": "Sign", "components": [ { "type": "MeshRenderer", "Mesh": "primitive:box", "Material": { "Texture": "textures/sign.png" } } ] }
        """;

    static string Level(string sceneData = "Street", string background = "Town") => $$"""
        { "type": "ScenarioData", "SceneData": "{{sceneData}}", "SceneBackground": ["{{background}}"], "SceneAmbience": [],
          "Areas": [ { "ID": 0, "TimelineIDNext": -2 } ] }
        """;

    static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 1];

    /// <summary>The whole level, with the file at <paramref name="leaveOut"/> missing and the level text given.</summary>
    static ContentFolder Content(string leaveOut = "", string? level = null)
    {
        var folder = new ContentFolder()
            .With("scenes/Scenario Manager scene.scene.json", ManagerScene).With("scenes/Street.scene.json", Street)
            .With("scenes/Town.scene.json", """{ "objects": [ { "name": "Town light" } ] }""")
            .With("prefabs/arrow.prefab.json", Arrow).With("prefabs/sign.prefab.json", Sign)
            .With("levels/street.asset.json", level ?? Level());
        // WriteAllBytes does not create a missing directory, so the folder must exist before the
        // pictures are written.
        Directory.CreateDirectory(Path.Combine(folder.Root, "textures"));
        foreach (var picture in new[] { "textures/arrow.png", "textures/sign.png" })
            File.WriteAllBytes(Path.Combine(folder.Root, picture), Png);
        // Deleting comes last, so a case differs from the whole level by one file only.
        // File.Delete does not complain about a file that is not there: a misspelt name would
        // leave the level whole.
        if (leaveOut.Length > 0) File.Delete(Path.Combine(folder.Root, leaveOut));
        return folder;
    }

    /// <summary>
    /// A null error stands for a level that must pass. The arrow's picture is reached through the
    /// manager's scene, which the level text never names, so that row fails unless the check reads
    /// that scene too.
    /// </summary>
    [Theory]
    [InlineData("", null, null)]
    [InlineData("textures/arrow.png", null, "prefabs/arrow.prefab.json: object 'Arrow/Chevron': component 'SpriteRenderer': field 'Texture': no content file 'textures/arrow.png'")]
    [InlineData("textures/sign.png", null, "prefabs/sign.prefab.json: object 'Sign': component 'MeshRenderer': field 'Material.Texture': no content file 'textures/sign.png'")]
    [InlineData("", "Nowhere", "levels/street.asset.json: component 'ScenarioData': field 'SceneData': no scene named 'Nowhere'")]
    [InlineData("", "Street|Village", "levels/street.asset.json: component 'ScenarioData': field 'SceneBackground[0]': no scene named 'Village'")]
    public void Every_reference_of_the_level_is_read_when_it_loads(string leaveOut, string? scenes, string? error)
    {
        // "Nowhere" alone replaces the street and keeps Town as background; "Street|Village" keeps
        // the street and replaces the background.
        var names = (scenes ?? "Street|Town").Split('|');
        using var content = Content(leaveOut, Level(names[0], names.Length > 1 ? names[1] : "Town"));
        var engine = content.Engine();
        // Loading stands outside the recorded call: a wrong scene name must not throw here, only
        // in the check.
        var data = engine.Content!.Load<ScenarioData>("levels/street.asset.json");

        var check = Record.Exception(() => LevelContentCheck.Check(engine, data));

        if (error is null) Assert.Null(check);
        else Assert.Contains(error, Assert.IsType<ContentException>(check).Message);
        // Nothing of the check is left in the world.
        Assert.Equal(0, engine.ObjectCount);
    }

    [Fact]
    public void A_level_naming_a_missing_scene_is_not_played_and_the_player_is_told()
    {
        // Only the street's name is wrong. The background Town exists and could load, which gives
        // the last assertion its meaning.
        using var content = Content(level: Level(sceneData: "Nowhere"));
        var engine = content.Engine();
        var data = engine.Content!.Load<ScenarioData>("levels/street.asset.json");
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            // The manager takes its level from this static field, so it is set before the scene is
            // loaded.
            ScenarioManager.DataToLoadAsync = data;
            engine.Scenes.LoadScene(ScenarioManager.SceneName);
            engine.StepFrames(120, 0.05f);
        }
        finally
        {
            Log.RemoveListener(Listen);
            ScenarioManager.DataToLoadAsync = null;
        }

        string expected = "This level cannot be played: levels/street.asset.json: component 'ScenarioData': field 'SceneData': no scene named 'Nowhere'";
        // Only the first error is compared, so later ones do not fail the test.
        Assert.Equal(expected, errors[0]);
        Assert.Equal(expected, engine.RunFailure);
        Assert.StartsWith(expected, ErrorNotice.Find(engine)?.Message);
        Assert.Null(engine.Scenes.GetSceneByName("Town"));
    }
}
