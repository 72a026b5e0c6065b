/*
 * Checks how RigidGroups turns the renderers of moving objects into merged draws. Car builds an
 * object with parts on its children, and each test passes lists of those renderers to Update, then
 * reads Groups for the merged draws, Loose for parts drawn singly and RetiredMeshes for merges let
 * go. The state carried from one Update to the next matters: several tests call it repeatedly on
 * one instance and compare mesh references to tell a kept merge from a new one.
 */
using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class RigidGroupsTests
{
    readonly Engine _engine = new();
    readonly Mesh _body = new MeshBuilder().AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.4f, 4f), Color.White).Build("body");
    readonly Mesh _lamp = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.3f, 0.1f, 0.05f), Color.White).Build("lamp");

    /// <summary>
    /// A new instance on each call, so parts merge only if materials are compared by their look and
    /// not by reference.
    /// </summary>
    static Material Paint() => new() { Reflectivity = 0.15f };

    /// <summary>A car as content builds one: parts on children of one moving object, each with a material of its own.</summary>
    (SceneObject Car, MeshRenderer Body, MeshRenderer Front, MeshRenderer Rear, MeshRenderer Glass) Car(string name, Vector3 at)
    {
        var car = new SceneObject(name);
        car.Transform.Position = at;
        MeshRenderer Part(string part, Mesh mesh, Material material, Vector3 local)
        {
            var o = new SceneObject(part);
            // Without keeping the world pose, the part's local position counts from the car,
            // wherever the car stands.
            o.Transform.SetParent(car.Transform, keepWorld: false);
            o.Transform.LocalPosition = local;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            return r;
        }
        // Body and both lamps look alike; the glass differs by its reflectivity, 0.5 against 0.15,
        // and so stays out of their merge.
        return (car, Part("Body", _body, Paint(), Vector3.Zero), Part("Front lamps", _lamp, Paint(), new Vector3(0, 0.6f, 2.02f)),
            Part("Rear lamps", _lamp, Paint(), new Vector3(0, 0.7f, -2.02f)), Part("Glass", _lamp, new Material { Reflectivity = 0.5f }, new Vector3(0, 1.2f, 0)));
    }

    /// <summary>
    /// Gives every vertex of the mesh, in mesh order, so that lists can be compared index by index.
    /// </summary>
    static IEnumerable<Vector3> WorldCorners(MeshRenderer r) => r.Mesh!.Positions.Select(p => Vector3.Transform(p, r.Transform.LocalToWorld));

    [Fact]
    public void Parts_that_look_alike_are_one_draw_placed_where_the_parts_are_and_the_rest_stay_single()
    {
        var (car, body, front, rear, glass) = Car("car", new Vector3(3, 0, 20));
        // Turned as well as moved, so a merge that took only the car's position into account would
        // misplace the vertices.
        car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        var groups = new RigidGroups();

        groups.Update([body, front, rear, glass]);

        var group = Assert.Single(groups.Groups);
        Assert.Equal([glass], groups.Loose);
        var merged = group.Mesh!.Positions.Select(p => Vector3.Transform(p, group.World)).ToArray();
        // Joined in the order the parts were passed to Update, which the merged vertices must
        // follow.
        var parts = WorldCorners(body).Concat(WorldCorners(front)).Concat(WorldCorners(rear)).ToArray();
        Assert.Equal(parts.Length, merged.Length);
        for (int i = 0; i < parts.Length; i++) Assert.True(Vector3.Distance(parts[i], merged[i]) < 1e-4f, $"vertex {i}: {merged[i]} against {parts[i]}");
        Assert.Equal(0.15f, group.Material.Reflectivity);

        // Driving on moves the draw, not the merge.
        var mesh = group.Mesh;
        car.Transform.Position += new Vector3(0, 0, 5);
        groups.Update([body, front, rear, glass]);
        Assert.Same(mesh, groups.Groups.Single().Mesh);
        Assert.Equal(car.Transform.LocalToWorld, groups.Groups.Single().World);
        // The body's rear, turned with the car, lies near z = 22.8 now and lay near 17.8 before
        // the move, so bounds left over from the first Update would fail.
        Assert.True(groups.Groups.Single().WorldBounds.Min.Z > 22f);
    }

    public static TheoryData<string> Changes => new() { "turns on its object", "gets another material", "changes its look", "is switched off" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_part_that_changes_is_drawn_alone_from_then_on_and_the_rest_merge_once_more(string change)
    {
        var (_, body, front, rear, _) = Car("car", Vector3.Zero);
        var groups = new RigidGroups();
        List<MeshRenderer> parts = [body, front, rear];
        // Merges all three parts first, so that the change below breaks up an existing merge.
        groups.Update(parts);

        switch (change)
        {
            case "turns on its object": front.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f); break;
            case "gets another material": front.Material = Paint(); break;
            // Changes the material in place: the reference stays the same, so only a look at its
            // values can reveal it. The other parts have materials of their own and keep their
            // look.
            case "changes its look": front.Material.Emission = new Color(1f, 0.9f, 0.7f); break;
            default: parts.Remove(front); break;
        }
        groups.Update(parts);
        var again = groups.Groups.Single().Mesh;
        // The body and one lamp: the changed front lamps have left the merge.
        Assert.Equal(_body.VertexCount + _lamp.VertexCount, again!.VertexCount);

        // Switched back, or changing on: it stays apart, and the others' merge stays as it is.
        if (!parts.Contains(front)) parts.Add(front);
        for (int i = 0; i < 3; i++)
        {
            // Moves the part before each Update, so rejoining it would cost a new merge every
            // frame. The same mesh and an empty RetiredMeshes show that none is made or dropped.
            front.Transform.LocalPosition += new Vector3(0, 0, 0.01f);
            groups.Update(parts);
            Assert.Same(again, groups.Groups.Single().Mesh);
            Assert.Equal([front], groups.Loose);
            Assert.Empty(groups.RetiredMeshes);
        }
    }

    [Fact]
    public void Objects_built_alike_share_one_merge_until_the_last_is_gone()
    {
        var a = Car("a", Vector3.Zero);
        var b = Car("b", new Vector3(0, 0, 30));
        var groups = new RigidGroups();
        // The two cars share the meshes and the parts' local offsets, but neither materials nor
        // world positions.
        groups.Update([a.Body, a.Front, a.Rear, b.Body, b.Front, b.Rear]);

        Assert.Equal(2, groups.Groups.Count);
        var shared = groups.Groups[0].Mesh;
        Assert.Same(shared, groups.Groups[1].Mesh);

        // Car a is gone while b still draws the shared mesh, so it must not be retired yet.
        groups.Update([b.Body, b.Front, b.Rear]);
        Assert.Same(shared, groups.Groups.Single().Mesh);
        Assert.Empty(groups.RetiredMeshes);

        groups.Update([]);
        Assert.Empty(groups.Groups);
        // With its last user gone the mesh is handed out as retired, and only now.
        Assert.Contains(shared, groups.RetiredMeshes);
    }

    [Fact]
    public void A_part_alone_on_its_object_and_parts_of_other_looks_are_not_merged()
    {
        var (_, body, _, _, glass) = Car("car", Vector3.Zero);
        var loner = new SceneObject("loner").AddComponent<MeshRenderer>();
        loner.Mesh = _lamp;
        var groups = new RigidGroups();

        // Body and glass share a car but not a look, and the loner has no other part beside it, so
        // no two of them can merge.
        groups.Update([body, glass, loner]);

        Assert.Empty(groups.Groups);
        // Compared as sets, since the order of Loose does not matter here.
        Assert.Equal(new HashSet<MeshRenderer> { body, glass, loner }, groups.Loose.ToHashSet());
    }

    [Fact]
    public void A_sheltered_part_is_not_merged_with_open_parts_of_the_same_colour()
    {
        // Merged, the cabin would take the rain's water on the body, or the body stay dry with the cabin.
        var (_, body, front, rear, _) = Car("car", Vector3.Zero);
        // Same reflectivity as Paint, so Sheltered is the only difference that can keep this part
        // out.
        front.Material = new Material { Reflectivity = 0.15f, Sheltered = true };
        var groups = new RigidGroups();

        groups.Update([body, front, rear]);

        var group = Assert.Single(groups.Groups);
        Assert.False(group.Material.Sheltered);
        // The body and the rear lamps only.
        Assert.Equal(_body.Positions.Length + _lamp.Positions.Length, group.Mesh!.Positions.Length);
        Assert.Equal([front], groups.Loose);
    }

    [Fact]
    public void An_unchanged_frame_allocates_nothing()
    {
        var cars = Enumerable.Range(0, 20).Select(i => Car($"car {i}", new Vector3(0, 0, i * 6f))).ToList();
        var renderers = cars.SelectMany(c => new[] { c.Body, c.Front, c.Rear, c.Glass }).ToList();
        var groups = new RigidGroups();
        groups.Update(renderers);
        // Both updates run before the measurement, so the cost of building the merges is not
        // counted.
        groups.Update(renderers);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // The cars do move: unchanged means the same parts with the same looks and local
            // places. This loop is measured too, so it must not allocate either.
            foreach (var c in cars) c.Car.Transform.Position += Vector3.UnitZ;
            groups.Update(renderers);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the updates still produced one group per car and did not save memory by
        // dropping them.
        Assert.Equal(20, groups.Groups.Count);
    }
}
