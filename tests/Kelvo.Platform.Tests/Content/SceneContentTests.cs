/*
 * Loads scenes, prefabs and meshes from small JSON files written into a temporary folder, and
 * checks both what comes out and what is said when a file is wrong. Good files are followed
 * through to live objects: fields, references, overrides and event bindings. Broken ones come from
 * two tables, one of text and one of raw bytes, and must raise a ContentException whose message
 * leads to the file, object and field. The last class uses ContentStore directly, without an
 * engine, for asset identity and mesh parts.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Platform.Tests.Content;

public class SceneContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case starts with an empty folder
    /// and may reuse the same file names.
    /// </summary>
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The root's "_target" names "Body" relative to the prefab, not to the scene, so it must still
    /// resolve when the prefab is placed under another name or parent.
    /// </summary>
    const string CarPrefab = """
        {
          "name": "Car",
          "components": [ { "type": "Sign", "Label": "car", "_target": "Body" } ],
          "children": [
            { "name": "Body", "position": [0, 0.6, 0],
              "components": [ { "type": "MeshRenderer", "Mesh": "primitive:box", "Material": { "Color": "#c03030" } } ] }
          ]
        }
        """;

    [Fact]
    public void A_scene_sets_authored_fields_references_prefab_overrides_and_bindings()
    {
        // Covers the ways fields get their values in one scene. "First" refers to "Second", which
        // stands later in the file, so references can be resolved only once all objects exist. In
        // the overrides the object path starts at the prefab's root: "" is the root itself and
        // "Body" its child.
        _content
            .With("prefabs/car.prefab.json", CarPrefab)
            .With("scenes/Street.scene.json", """
            {
              "environment": { "FogStart": 40 },
              "objects": [
                { "name": "First", "tag": "Finish", "position": [1, 2, 3], "rotation": [0, 90, 0],
                  "components": [ { "type": "Sign", "_speedLimit": 50, "Lane": "Right", "Numbers": [1, 2],
                                    "Next": "Second", "_target": "Second/Inner", "Fade": [[0, 0, 0, 1], [1, 1, 1, 0]],
                                    "OnPassed": [ { "target": "Second", "component": "Sign", "method": "Record" },
                                                  { "target": "Second", "component": "Sign", "method": "Say", "argument": "hello" } ] } ] },
                { "name": "Second", "components": [ { "type": "Sign" } ], "children": [ { "name": "Inner" } ] },
                { "prefab": "prefabs/car.prefab.json", "name": "Red car", "position": [0, 0, 12],
                  "overrides": [ { "object": "", "component": "Sign", "field": "Label", "value": "parked" },
                                 { "object": "Body", "component": "MeshRenderer", "field": "Static", "value": true } ] }
              ]
            }
            """);
        var engine = _content.Engine();
        // The scene is asked for by its bare name; the folder "scenes" and the ending
        // ".scene.json" are supplied by the scene source.
        var scene = engine.Scenes.LoadScene("Street");

        var first = scene.FindPath("First")!.GetComponent<Sign>()!;
        var second = scene.FindPath("Second")!.GetComponent<Sign>()!;
        Assert.Equal(50f, first.SpeedLimit);
        Assert.Equal(Lane.Right, first.Lane);
        Assert.Equal(new[] { 1, 2 }, first.Numbers);
        Assert.Same(second, first.Next);
        // A path with a slash walks down from a top-level object: "Second/Inner" is the child
        // "Inner" of "Second".
        Assert.Same(scene.FindPath("Second/Inner"), first.Target);
        Assert.Equal(0.5f, first.Fade!.Evaluate(0.5f), 3);
        Assert.Equal("Finish", first.Object.Tag);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Equal(90f, first.Transform.EulerAngles.Y, 2);
        Assert.Equal(40f, scene.Environment.FogStart);

        // Both bindings run, in the order they are written. The first has no "argument" and so
        // passes on the event's 7; the second passes its authored "hello" and ignores the 7.
        first.OnPassed.Invoke(7);
        Assert.Equal(new[] { "record 7", "say hello" }, second.Calls);

        var car = scene.FindPath("Red car")!;
        var carSign = car.GetComponent<Sign>()!;
        Assert.Equal("parked", carSign.Label);
        Assert.Same(car.Transform.Find("Body")!.Object, carSign.Target); // prefab paths are from its own root
        var body = car.Transform.Find("Body")!.Object.GetComponent<MeshRenderer>()!;
        Assert.True(body.Static);
        Assert.Equal(Color.FromHex("#c03030"), body.Material.Color);
        // World position: the prefab's own offset (0, 0.6, 0) plus the (0, 0, 12) given where the
        // scene places it. The scene's position replaces the root's and leaves the child's alone.
        Assert.Equal(new Vector3(0, 0.6f, 12), body.Transform.Position);
    }

    [Fact]
    public void A_prefab_instantiated_at_run_time_wakes_only_after_its_fields_are_set()
    {
        _content.With("prefabs/car.prefab.json", CarPrefab);
        var engine = _content.Engine();
        var parent = new SceneObject("Parking");
        // Loaded without its ending; the type asked for tells the store which file is meant.
        var prefab = engine.Content!.Load<Prefab>("prefabs/car");
        var first = prefab.Instantiate(engine.Content, parent.Transform);
        var second = prefab.Instantiate(engine.Content, parent.Transform);
        Assert.Same(parent.Transform, first.Transform.Parent);
        // Two instances of one prefab must each point at their own "Body". If references were
        // resolved once and shared, the second car's Sign would hold the first car's object.
        Assert.NotSame(first.GetComponent<Sign>()!.Target, second.GetComponent<Sign>()!.Target);
        Assert.Same(second.Transform.Find("Body")!.Object, second.GetComponent<Sign>()!.Target);
        Assert.True(first.GetComponent<Sign>()!.IsActiveAndEnabled);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    /// <summary>
    /// Each row is a reason, the scene's text and a piece of the expected message. The piece is
    /// compared literally, so a change of wording in the loader has to be made here too. Nested
    /// places are spelled out: a child is 'A/B', a list entry 'Numbers[1]' counted from 0, a field
    /// inside a material 'Material.Color'. The path that climbs out of the folder must get the same
    /// answer as a file that does not exist.
    /// </summary>
    public static TheoryData<string, string, string> BrokenScenes => new()
    {
        { "not json", "{ \"objects\": [ ", "scenes/Broken.scene.json: not valid JSON" },
        { "unknown component", """{ "objects": [ { "name": "A", "components": [ { "type": "Sprinkler" } ] } ] }""", "scenes/Broken.scene.json: object 'A': component 'Sprinkler': unknown type 'Sprinkler'" },
        { "unknown field", """{ "objects": [ { "name": "A", "components": [ { "type": "Sign", "_speedLimt": 3 } ] } ] }""", "object 'A': component 'Sign': field '_speedLimt': Sign has no field '_speedLimt'" },
        { "wrong type", """{ "objects": [ { "name": "A", "components": [ { "type": "Sign", "_speedLimit": "fast" } ] } ] }""", "object 'A': component 'Sign': field '_speedLimit': expected a number, found the text \"fast\"" },
        { "fraction for whole number", """{ "objects": [ { "name": "A", "components": [ { "type": "Sign", "Numbers": [1, 2.5] } ] } ] }""", "field 'Numbers[1]': 2.5 is not a valid a whole number" },
        { "bad enum", """{ "objects": [ { "name": "A", "components": [ { "type": "Sign", "Lane": "Middle" } ] } ] }""", "field 'Lane': expected one of Left, Right, found the text \"Middle\"" },
        { "dangling object", """{ "objects": [ { "name": "A", "components": [ { "type": "Sign", "_target": "Nowhere/B" } ] } ] }""", "object 'A': component 'Sign': field '_target': no object at path 'Nowhere/B'" },
        { "missing component on target", """{ "objects": [ { "name": "A", "components": [ { "type": "Sign", "Next": "B" } ] }, { "name": "B" } ] }""", "field 'Next': object 'B' has no Sign" },
        { "dangling asset", """{ "objects": [ { "name": "A", "components": [ { "type": "MeshRenderer", "Mesh": "meshes/none.mesh.json" } ] } ] }""", "object 'A': component 'MeshRenderer': field 'Mesh': no content file 'meshes/none.mesh.json'" },
        { "bad binding method", """{ "objects": [ { "name": "A", "components": [ { "type": "Sign", "OnPassed": [ { "target": "A", "component": "Sign", "method": "Fly" } ] } ] } ] }""", "field 'OnPassed[0]': Sign has no method 'Fly'" },
        { "unknown object key", """{ "objects": [ { "name": "A", "colour": "#fff" } ] }""", "object 'A': unknown key 'colour'" },
        { "nameless object", """{ "objects": [ { "components": [] } ] }""", "object '(top level)': an object needs a \"name\"" },
        { "unknown layer", """{ "objects": [ { "name": "A", "layer": "Sky" } ] }""", "object 'A': field 'layer': no render layer named 'Sky'" },
        { "bad colour", """{ "objects": [ { "name": "A", "components": [ { "type": "MeshRenderer", "Material": { "Color": "red" } } ] } ] }""", "field 'Material.Color': 'red' is not a colour" },
        { "nested child error", """{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Camera", "FieldOfView": true } ] } ] } ] }""", "object 'A/B': component 'Camera': field 'FieldOfView': expected a number, found true" },
        { "missing prefab", """{ "objects": [ { "prefab": "prefabs/bus.prefab.json" } ] }""", "field 'prefab': no content file 'prefabs/bus.prefab.json'" },
        { "light without reach", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "PointLight", "Range": 0 } ] } ] }""", "scenes/Broken.scene.json: object 'Lamp': component 'PointLight': field 'Range': must be more than 0 m, not 0" },
        { "spot opened all the way", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "PointLight", "SpotAngle": 180 } ] } ] }""", "object 'Lamp': component 'PointLight': field 'SpotAngle': must be 0 (all round) or an angle under 180 degrees, not 180" },
        { "negative light", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "PointLight", "Intensity": -1 } ] } ] }""", "component 'PointLight': field 'Intensity': must be 0 or more, not -1" },
        { "bad sky glow", """{ "environment": { "SkyGlow": "dusk" }, "objects": [] }""", "scenes/Broken.scene.json: field 'environment.SkyGlow': 'dusk' is not a colour" },
        { "ground wetter than wet", """{ "environment": { "Wetness": 2 }, "objects": [] }""", "field 'environment.Wetness': must be from 0 to 1, not 2" },
        { "rain without streaks", """{ "objects": [ { "name": "Eye", "components": [ { "type": "Rain", "Streaks": 0 } ] } ] }""", "object 'Eye': component 'Rain': field 'Streaks': must be 1 to 4000, not 0" },
        { "escaping path", """{ "objects": [ { "name": "A", "components": [ { "type": "MeshRenderer", "Mesh": "../../etc/passwd" } ] } ] }""", "no content file '../../etc/passwd'" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void Broken_scene_files_name_file_object_and_field(string why, string text, string message)
    {
        // Every row is written to this one name, because the expected messages contain
        // "scenes/Broken.scene.json".
        _content.With("scenes/Broken.scene.json", text);
        var engine = _content.Engine();
        var e = Assert.Throws<ContentException>(() => engine.Scenes.LoadScene("Broken"));
        // Assert.True is used for the sake of its message, which shows the row's reason next to
        // the text that was really produced.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: got \"{e.Message}\"");
    }

    public static TheoryData<string, byte[], string> BrokenValues => new()
    {
        { "prefab path a number", Bytes("""{ "objects": [ { "prefab": 5 } ] }"""), "scenes/Broken.scene.json: object '(top level)': field 'prefab': expected a text, found the number 5" },
        { "name not UTF-8", Bytes("""{ "objects": [ { "name": "Car§" } ] }""", 0xFF), "scenes/Broken.scene.json: field 'objects[0].name': a text that is not valid UTF-8 text or holds a lone surrogate (line 1)" },
        { "text field not UTF-8", Bytes("""{ "objects": [ { "name": "A", "components": [ { "type": "Sign", "Label": "§§" } ] } ] }""", 0xFF, 0xFE), "scenes/Broken.scene.json: field 'objects[0].components[0].Label': a text that is not valid UTF-8" },
        { "member name with a lone surrogate", Bytes("{ \"objects\": [ { \"name\": \"A\",\n \"\\ud800\": 1 } ] }"), "scenes/Broken.scene.json: field 'objects[0]': a member name that is not valid UTF-8 text or holds a lone surrogate (line 2)" },
        { "scale past float", Bytes("""{ "objects": [ { "name": "A", "scale": 1e400 } ] }"""), "object 'A': field 'scale': 1e400 is too large for a float" },
        { "position past float", Bytes("""{ "objects": [ { "name": "A", "position": [1e39, 0, 0] } ] }"""), "object 'A': field 'position[0]': 1e39 is too large for a float" },
        { "vector field past float", Bytes("""{ "objects": [ { "name": "A", "components": [ { "type": "BoxCollider", "Size": [1, -1e39, 1] } ] } ] }"""), "component 'BoxCollider': field 'Size[1]': -1e39 is too large for a float" },
        { "quaternion of length 0", Bytes("""{ "objects": [ { "name": "A", "rotation": [0, 0, 0, 0] } ] }"""), "object 'A': field 'rotation': a quaternion of length 0 is no rotation" },
    };

    [Theory]
    [MemberData(nameof(BrokenValues))]
    public void Broken_values_name_file_object_and_field(string why, byte[] bytes, string message)
    {
        // Takes the bytes as they are; going through a string would replace the invalid ones
        // before the loader saw them.
        _content.With("scenes/Broken.scene.json", bytes);
        var engine = _content.Engine();
        var e = Assert.Throws<ContentException>(() => engine.Scenes.LoadScene("Broken"));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: got \"{e.Message}\"");
    }

    [Fact]
    public void A_prefab_whose_name_is_not_UTF8_names_the_prefab_file()
    {
        // 0xC3 opens a two-byte character, but 0x28 is "(" and cannot continue one, so the pair is
        // invalid although the second byte is fine alone.
        _content.With("prefabs/car.prefab.json", Bytes("""{ "name": "Car§§" }""", 0xC3, 0x28))
                .With("scenes/S.scene.json", """{ "objects": [ { "prefab": "prefabs/car.prefab.json" } ] }""");
        // The scene itself is valid and only refers to the prefab, so the message must name the
        // prefab's file and not the scene that was asked for.
        var e = Assert.Throws<ContentException>(() => _content.Engine().Scenes.LoadScene("S"));
        Assert.Contains("prefabs/car.prefab.json: field 'name': a text that is not valid UTF-8", e.Message);
    }

    /// <summary>UTF-8 text in which each '§' stands for the next of <paramref name="raw"/>, so invalid bytes fit in.</summary>
    static byte[] Bytes(string text, params byte[] raw)
    {
        var bytes = new List<byte>();
        int next = 0;
        foreach (char c in text)
        {
            // Bytes are taken from raw in order, one for each mark: "Car§§" with 0xC3, 0x28 ends
            // in those two bytes. More marks than bytes throws an IndexOutOfRangeException, while
            // surplus bytes are left out without notice. Characters are encoded one at a time, so
            // one that needs a surrogate pair, such as an emoji, would come out as replacement
            // characters.
            if (c == '§') bytes.Add(raw[next++]);
            else bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(c.ToString()));
        }
        return [.. bytes];
    }

    [Fact]
    public void A_prefab_that_contains_itself_is_an_error_not_a_hang()
    {
        // The prefab's only child is the prefab again, so following it without a check would never
        // end.
        _content.With("prefabs/loop.prefab.json", """{ "name": "Loop", "children": [ { "prefab": "prefabs/loop.prefab.json" } ] }""")
                .With("scenes/S.scene.json", """{ "objects": [ { "prefab": "prefabs/loop.prefab.json" } ] }""");
        var e = Assert.Throws<ContentException>(() => _content.Engine().Scenes.LoadScene("S"));
        Assert.Contains("contains itself", e.Message);
    }
}

/// <summary>
/// Each test makes its own ContentStore over the folder after writing the files, so nothing loaded
/// by an earlier test can answer for it.
/// </summary>
public class ContentStoreTests : IDisposable
{
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void One_file_gives_one_asset_however_its_path_is_written()
    {
        _content.With("meshes/crate.mesh.json", """{ "parts": [ { "shape": "box" } ] }""");
        var store = new ContentStore(_content.Root);
        // Must be the same object, not merely an equal one: the short and the full path have to
        // lead to one cache entry, or a mesh named in both ways would be loaded twice.
        Assert.Same(store.Load<Mesh>("meshes/crate.mesh.json"), store.Load<Mesh>("meshes/crate"));
    }

    [Fact]
    public void A_torus_part_takes_its_ring_and_tube_from_the_file()
    {
        _content.With("meshes/rim.mesh.json", """{ "parts": [ { "shape": "torus", "radius": 0.18, "tube": 0.015, "segments": 24, "sides": 6 } ] }""");
        var mesh = new ContentStore(_content.Root).Load<Mesh>("meshes/rim");
        // 24 segments and 6 sides give 25 × 7 = 175 vertices, because the first row is repeated at
        // the seam in both directions. A count made from default values would differ, which shows
        // that the file's numbers were used.
        Assert.Equal(25 * 7, mesh.VertexCount);
    }

    [Fact]
    public void A_torus_part_thicker_than_its_ring_names_the_file_the_part_and_the_field()
    {
        // The first part is valid, so the index in 'parts[1].tube' shows that the message points
        // at the faulty part and not just at the first. The tube of 0.2 is thicker than the ring's
        // radius of 0.1.
        _content.With("meshes/rim.mesh.json", """{ "parts": [ { "shape": "box" }, { "shape": "torus", "radius": 0.1, "tube": 0.2 } ] }""");
        var e = Assert.Throws<ContentException>(() => new ContentStore(_content.Root).Load<Mesh>("meshes/rim"));
        // The message begins with the path as the caller wrote it, here without the ending
        // ".mesh.json".
        Assert.StartsWith("meshes/rim: field 'parts[1].tube': a torus's tube is thinner", e.Message);
    }
}
