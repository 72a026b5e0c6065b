/*
 * Loads small scenes whose objects carry a layout block and checks the objects that come out:
 * their names, places, headings and meshes. Each test passes its scene objects as JSON to Folder,
 * which adds a fixed set of meshes and a car prefab, then Load attaches that content to a new
 * engine and loads the scene. At finds the expanded pieces by path, and Shows and Yaw read what
 * they display and where they face. The last test feeds faulty layouts through the same path and
 * checks the error text.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Runtime;
using Kelvo.Game.Tests.StreetKit;
using Kelvo.Tests;

namespace Kelvo.Game.Tests.motion.StreetKit;

/// <summary>Street layouts in a scene file expand into the kit's pieces when the scene loads.</summary>
public class StreetLayoutTests
{
    /// <summary>
    /// The width of 8 m and depth of 6 m are built into the positions that the house test expects.
    /// </summary>
    const string NarrowHouse = """
        { "generator": "house", "params": { "Width": 8, "Depth": 6 } }
        """;

    /// <summary>
    /// The objects text goes unchanged into the scene's array, so it may hold several objects
    /// separated by commas. File paths matter as much as contents: layouts refer to houses and cars
    /// by short names such as narrow and red, and the street kit finds its meshes here without
    /// being given any path.
    /// </summary>
    static ContentFolder Folder(string objects) => new ContentFolder()
        .With("meshes/buildings/narrow.mesh.json", NarrowHouse)
        .With("meshes/buildings/wide.mesh.json", """{ "generator": "house", "params": { "Width": 12, "Depth": 10 } }""")
        .With("meshes/road/main_road.mesh.json", """{ "generator": "road", "params": { "Length": 80, "Lanes": 2, "LaneWidth": 3, "ParkingWidth": 2 } }""")
        .With("meshes/road/footway.mesh.json", """{ "generator": "footway", "params": { "Length": 80 } }""")
        .With("meshes/ground/front_garden.mesh.json", """{ "generator": "lawn" }""")
        .With("meshes/tree_a.mesh.json", """{ "generator": "tree" }""")
        .With("meshes/tree_b.mesh.json", """{ "generator": "tree" }""")
        .With("meshes/country/bend.mesh.json", """{ "generator": "country-road", "params": { "AngleDegrees": 90, "Radius": 30 } }""")
        .With("meshes/country/straight.mesh.json", """{ "generator": "country-road", "params": { "Length": 50 } }""")
        .With("prefabs/cars/red.prefab.json", """{ "name": "Red" }""")
        .With("scenes/Street.scene.json", $$"""{ "objects": [ {{objects}} ] }""");

    /// <summary>
    /// Content has to be attached before the scene is asked for by name, since the scene file
    /// itself comes from the folder. Layout mistakes surface from this call as a ContentException.
    /// </summary>
    static Engine Load(ContentFolder folder)
    {
        var engine = new Engine();
        GameContent.Attach(engine, folder.Root);
        engine.Scenes.LoadScene("Street");
        return engine;
    }

    /// <summary>
    /// Throws with the path when nothing is found, so a wrongly named piece shows up as such and
    /// not as a null reference.
    /// </summary>
    static SceneObject At(Engine engine, string path) => engine.Scenes.LoadedScenes[0].FindPath(path) ?? throw new InvalidOperationException($"no '{path}'");

    /// <summary>
    /// Compares by identity, which relies on the content returning one shared mesh per path. The
    /// two tree files have the same text, so comparing shapes could not tell them apart.
    /// </summary>
    static bool Shows(Engine engine, SceneObject o, string mesh) => ReferenceEquals(engine.Content!.Load<Mesh>(mesh), o.GetComponent<MeshRenderer>()!.Mesh);

    /// <summary>
    /// Heading in whole degrees, valid for turns about the vertical axis only, as X and Z of the
    /// rotation are ignored. A half turn can read as 180 or -180 depending on the quaternion's
    /// sign, which is why some checks take the absolute value.
    /// </summary>
    static float Yaw(SceneObject o) => MathF.Round(MathsExtra.Rad2Deg * 2f * MathF.Atan2(o.Transform.Rotation.Y, o.Transform.Rotation.W));

    [Fact]
    public void Houses_take_plots_as_wide_as_their_mesh_and_face_the_road_from_either_side()
    {
        using var folder = Folder("""
            { "name": "Houses", "layout": { "kit": "houses", "Kinds": ["narrow", "wide"], "Front": 10, "Gap": 4, "MinPlot": 9,
              "Rows": [ { "Side": "Right", "From": 0, "Count": 3 }, { "Side": "Left", "From": 100, "Count": 1, "First": 1 } ] } }
            """);
        var engine = Load(folder);

        // Narrow (8 m) on a 9 m plot, then wide (12 m), then narrow again: centres 4.5, 9 + 4 + 6, 9 + 4 + 12 + 4 + 4.5.
        var row = new[] { At(engine, "Houses/narrow R0"), At(engine, "Houses/wide R13"), At(engine, "Houses/narrow R29") };
        // X is the front line plus half the house's depth: 10 + 6 / 2 = 13 for narrow and 10 + 10
        // / 2 = 15 for wide. The number in each name is where the plot starts, not the centre of
        // the house.
        Assert.Equal(new Vector3[] { new(13, 0, 4.5f), new(15, 0, 19), new(13, 0, 33.5f) }, row.Select(h => h.Transform.Position));
        // A yaw of 90 turns a mesh's -Z side towards -X, which is where the road lies for a house
        // on the right; the left side mirrors it.
        Assert.All(row, h => Assert.Equal(90f, Yaw(h)));
        var left = At(engine, "Houses/wide L100");
        // First is 1, so the row begins with the second kind, and its centre is 100 + 12 / 2 = 106
        // along the road.
        Assert.Equal(new Vector3(-15, 0, 106), left.Transform.Position);
        Assert.Equal(-90f, Yaw(left));
        Assert.True(Shows(engine, left, "meshes/buildings/wide.mesh.json"));
    }

    [Fact]
    public void After_dark_each_house_of_a_row_gets_its_own_pattern_of_lit_windows()
    {
        using var folder = Folder("""
            { "name": "Houses", "layout": { "kit": "houses", "Kinds": ["wide"], "LitWindows": 0.5, "Rows": [ { "Side": "Right", "From": 0, "Count": 4 } ] } }
            """);
        var engine = Load(folder);

        // Gap and MinPlot are left to their defaults here, which puts the plots 16 m apart: a 12 m
        // house and 4 m to the next one. The names depend on that.
        var meshes = new[] { "R0", "R16", "R32", "R48" }.Select(h => At(engine, $"Houses/wide {h}/Lit windows").GetComponent<MeshRenderer>()!)
            .Select(r => (r.Material.Unlit, r.Mesh)).ToList();
        // The material must be unlit for the windows to stay bright when the scene's lights are
        // low.
        Assert.All(meshes, m => Assert.True(m.Unlit && m.Mesh is not null));
        // Four houses of one kind, and not all alike.
        Assert.True(meshes.Select(m => m.Mesh!.VertexCount).Distinct().Count() > 1 || meshes.Select(m => m.Mesh!.Bounds).Distinct().Count() > 1);
    }

    [Fact]
    public void A_row_cycles_its_meshes_and_turns_each_piece_on_from_its_first_step()
    {
        using var folder = Folder("""
            { "name": "Trees", "layout": { "kit": "rows", "Rows": [
              { "Name": "Tree", "Meshes": ["meshes/tree_a.mesh.json", "meshes/tree_b.mesh.json"], "At": [-6, 0.1, 10], "Step": 16, "Count": 3, "First": 1, "Yaw": 100, "Turn": 150 } ] } }
            """);
        var engine = Load(folder);

        // Pieces are named after their place along the road: from 10 in steps of 16 gives 10, 26
        // and 42.
        var trees = new[] { At(engine, "Trees/Tree L10"), At(engine, "Trees/Tree L26"), At(engine, "Trees/Tree L42") };
        // First is 1, so the cycle runs b, a, b. The question mark stands for a mesh that is
        // neither, so a failure shows which tree went wrong.
        Assert.Equal(new[] { "meshes/tree_b.mesh.json", "meshes/tree_a.mesh.json", "meshes/tree_b.mesh.json" },
            trees.Select(t => Shows(engine, t, "meshes/tree_a.mesh.json") ? "meshes/tree_a.mesh.json" : Shows(engine, t, "meshes/tree_b.mesh.json") ? "meshes/tree_b.mesh.json" : "?"));
        Assert.Equal(new[] { 250f, 40f, 190f }, trees.Select(Yaw)); // 100 + 150 from the first step on, 400 = 40, 550 = 190
        Assert.Equal(new Vector3(-6, 0.1f, 42), trees[2].Transform.Position);
    }

    [Fact]
    public void A_street_segment_puts_footways_at_the_kerbs_of_its_carriageway_and_parked_cars_face_their_traffic()
    {
        using var folder = Folder("""
            { "name": "Road", "position": [0, 0, 20], "layout": { "kit": "street" } },
            { "name": "Parked", "layout": { "kit": "parked-cars", "Kerb": 4, "Cars": [ { "Kind": "red", "Z": 5 }, { "Kind": "red", "Side": "Left", "Z": 9 } ] } }
            """);
        var engine = Load(folder);

        // The layout names no carriageway, so this also pins the street kit's default path.
        Assert.True(Shows(engine, At(engine, "Road"), "meshes/road/main_road.mesh.json"));
        // Kerb: 2 lanes of 3 m, then 2 m of parking.
        Assert.Equal(new Vector3(5, 0, 20), At(engine, "Road/Right footway").Transform.Position);
        var left = At(engine, "Road/Left footway");
        // A footway mesh extends from its kerb towards +X and +Z. Turned by 180 degrees it extends
        // towards -X and -Z, so it has to start at the far end, 20 + 80 = 100, to cover the same
        // stretch as the carriageway.
        Assert.Equal((new Vector3(-5, 0, 100), 180f), (left.Transform.Position, MathF.Abs(Yaw(left))));
        // The gardens are placed by their middle along the road: 20 + 80 / 2 = 60.
        Assert.Equal(new Vector3(11, 0, 60), At(engine, "Road/Right gardens").Transform.Position);
        // Kerb is given as 4 and is used as X directly. A car without a Side stands on the right,
        // heading +Z, and the cars are numbered from 1 in list order.
        Assert.Equal((new Vector3(4, 0, 5), 0f), (At(engine, "Parked/Parked car 1").Transform.Position, Yaw(At(engine, "Parked/Parked car 1"))));
        Assert.Equal((new Vector3(-4, 0, 9), 180f), (At(engine, "Parked/Parked car 2").Transform.Position, MathF.Abs(Yaw(At(engine, "Parked/Parked car 2")))));
    }

    [Fact]
    public void A_country_road_lays_its_pieces_end_to_end_and_places_scenery_by_where_it_stands_on_the_road()
    {
        using var folder = Folder("""
            { "name": "Lane", "position": [0, 0, -10], "layout": { "kit": "country-road", "Pieces": ["meshes/country/bend.mesh.json", "meshes/country/straight.mesh.json"],
              "Along": [ { "Name": "Barn", "Mesh": "meshes/buildings/wide.mesh.json", "Piece": 1, "At": 10, "Across": -8, "Yaw": 90 },
                         { "Name": "Tree", "Mesh": "meshes/tree_a.mesh.json", "Piece": 0, "At": 23.5619, "Across": 2 } ] } }
            """);
        var engine = Load(folder);

        // A right-hand quarter turn of 30 m leaves the straight heading +X from 30 m right and 30 m up.
        var straight = At(engine, "Lane/Road 2");
        // Road objects are numbered from 1 in their names, while Piece in the layout counts from
        // 0: Road 2 is piece 1.
        KitAssert.Near("straight", "start", new Vector3(30, 0, 20), straight.Transform.Position, 0.001f);
        Assert.Equal(90f, Yaw(straight));
        // 10 m along it and 8 m to its left is 8 m further up the map; turned with the road and then a quarter more.
        var barn = At(engine, "Lane/Barn");
        KitAssert.Near("barn", "place", new Vector3(40, 0, 28), barn.Transform.Position, 0.001f);
        Assert.Equal(180f, Yaw(barn));
        // Halfway round the bend (a quarter of a circle of 30 m is 47.12 m) and 2 m to the right, towards its centre.
        float h = MathF.Sqrt(0.5f);
        // The bend's centre is at (30, -10). Standing 2 m towards it leaves a radius of 30 - 2 =
        // 28, and at 45 degrees that gives about (10.2, 0, 9.8).
        KitAssert.Near("tree", "place", new Vector3(30 - 28 * h, 0, -10 + 28 * h), At(engine, "Lane/Tree").Transform.Position, 0.001f);
        Assert.Equal(45f, Yaw(At(engine, "Lane/Tree")));
    }

    /// <summary>
    /// The second text is a fragment of the expected message, not always all of it. The rows lean
    /// on the files in Folder: 60 m is off the road only because the straight is 50 m long, and
    /// tree_a exists but comes from another generator. The first row lists the kits by name, so
    /// adding a kit changes it.
    /// </summary>
    public static TheoryData<string, string> Mistakes => new()
    {
        { """{ "name": "Houses", "layout": { "kit": "castle" } }""", "object 'Houses': field 'layout.kit': no layout kit 'castle' (country-road, houses, parked-cars, rows, street)" },
        { """{ "name": "Houses", "layout": { "kit": "houses", "Kinds": ["narrow"], "Rows": [ { "Cont": 2 } ] } }""", "object 'Houses'" },
        { """{ "name": "Houses", "layout": { "kit": "houses", "Kinds": ["narrow", "tree"], "Folder": "meshes/buildings" } }""", "field 'layout.Kinds[1]'" },
        { """{ "name": "Houses", "layout": { "kit": "houses", "Kinds": ["narrow"], "Rows": [ { "Count": 0 } ] } }""", "field 'layout.Rows[0].Count': a row has at least one house, not 0" },
        { """{ "name": "Houses", "layout": { "kit": "houses", "Kinds": ["narrow"], "LitWindows": 1.5 } }""", "field 'layout.LitWindows': the share of lit windows is 0 to 1, not 1.5" },
        { """{ "name": "Trees", "layout": { "kit": "rows", "Rows": [ { "Name": "Tree", "Count": 2 } ] } }""", "object 'Trees': field 'layout.Rows[0].Meshes': a row needs at least one mesh" },
        { """{ "name": "Road", "layout": { "kit": "street", "Carriageway": "meshes/tree_a.mesh.json" } }""", "field 'layout.Carriageway': 'meshes/tree_a.mesh.json' is not made by the 'road' generator" },
        { """{ "name": "Lane", "layout": { "kit": "country-road", "Pieces": ["meshes/country/bend.mesh.json", "meshes/road/main_road.mesh.json"] } }""", "field 'layout.Pieces[1]': 'meshes/road/main_road.mesh.json' is not made by the 'country-road' generator" },
        { """{ "name": "Lane", "layout": { "kit": "country-road", "Pieces": ["meshes/country/straight.mesh.json"], "Along": [ { "Name": "Barn", "Mesh": "meshes/tree_a.mesh.json", "Piece": 1 } ] } }""", "field 'layout.Along[0].Piece': there is no road piece 1 (0 to 0)" },
        { """{ "name": "Lane", "layout": { "kit": "country-road", "Pieces": ["meshes/country/straight.mesh.json"], "Along": [ { "Name": "Barn", "Mesh": "meshes/tree_a.mesh.json", "At": 60 } ] } }""", "field 'layout.Along[0].At': 60 m is not on road piece 0 (0 to 50 m)" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_in_a_layout_names_the_file_the_object_and_the_field(string objects, string expected)
    {
        using var folder = Folder(objects);
        // ThrowsAny also accepts types derived from ContentException.
        var e = Assert.ThrowsAny<ContentException>(() => Load(folder));
        // The file must come first in the message; the object and field may stand anywhere after
        // it.
        Assert.StartsWith("scenes/Street.scene.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
