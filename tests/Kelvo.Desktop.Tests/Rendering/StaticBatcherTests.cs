/*
 * Checks how StaticBatcher sorts an engine's mesh renderers into merged draws and when it merges
 * again. Each test places boxes or spheres, passes _engine.RenderWorld.MeshRenderers to Update,
 * and reads the outcome from Batches, Loose, LargeSets, FarBlocks and RetiredMeshes. Vertex counts
 * tell which members went into a mesh, since a merged mesh holds the sum of its members' vertices.
 * The later tests change something and call Update again, because the batcher takes in a change
 * only there. xUnit makes a new instance of the class per test, so the engine, box and shared
 * material start fresh each time.
 */
using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    readonly Engine _engine = new();
    /// <summary>
    /// A unit box around the origin: placed at x = 2 it spans 1.5 to 2.5, which is what the
    /// expected bounds below are worked out from.
    /// </summary>
    readonly Mesh _box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("box");
    readonly Material _shared = new();

    /// <summary>
    /// The renderer is not handed to a batcher here; the tests reach it through
    /// _engine.RenderWorld. Without a material it takes the shared one, so two such renderers look
    /// alike by reference, not just by value.
    /// </summary>
    MeshRenderer Renderer(string name, Vector3 position, bool isStatic = true, Material? material = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = _box;
        r.Material = material ?? _shared;
        r.Static = isStatic;
        return r;
    }

    /// <summary>
    /// Sums over the batches, so it stays the same however the members are divided; a batch without
    /// a mesh counts as zero.
    /// </summary>
    int BatchedVertices(StaticBatcher batcher) => batcher.Batches.Sum(b => b.Mesh?.VertexCount ?? 0);

    [Fact]
    public void Static_renderers_that_look_alike_become_one_draw_and_others_stay_single()
    {
        Renderer("a", new Vector3(0, 0, 5));
        Renderer("b", new Vector3(2, 0, 5));
        // Content gives each renderer a material of its own: an equal one joins the same draw.
        Renderer("c", new Vector3(4, 0, 5), material: new Material());
        // Two ways to stay out of a batch: this one is not static, and the glass is static but has
        // an alpha of 0.5.
        var moving = Renderer("moving", new Vector3(0, 0, 8), isStatic: false);
        var glass = Renderer("glass", new Vector3(0, 0, 9), material: new Material { Color = new Color(1, 1, 1, 0.5f) });
        var red = new Color(0.8f, 0.1f, 0.1f);
        Renderer("other look", new Vector3(0, 0, 10), material: new Material { Color = red });
        var batcher = new StaticBatcher();

        batcher.Update(_engine.RenderWorld.MeshRenderers);

        Assert.Equal(2, batcher.Batches.Count);
        var white = batcher.Batches.Single(b => b.Material.Color == Color.White);
        // a, b and c, the last with its own but equal material.
        Assert.Equal(3 * _box.VertexCount, white.Mesh!.VertexCount);
        // A look that only one static renderer has still gets a batch, not a place in Loose.
        Assert.Equal(_box.VertexCount, batcher.Batches.Single(b => b.Material.Color == red).Mesh!.VertexCount);
        // Compared as a sequence, so Loose has to keep the order in which the two were created.
        Assert.Equal(new[] { moving, glass }, batcher.Loose);
        // Merged in world space: the batch spans the three boxes.
        Assert.Equal(new Vector3(-0.5f, -0.5f, 4.5f), white.Bounds.Min);
        // The far corner comes from c: its centre x = 4 plus half a box gives 4.5, and z = 5 plus
        // a half gives 5.5.
        Assert.Equal(new Vector3(4.5f, 0.5f, 5.5f), white.Bounds.Max);
    }

    [Fact]
    public void A_renderer_larger_than_a_patch_is_merged_with_nothing()
    {
        var ground = Renderer("ground", new Vector3(0, -0.1f, 5));
        // Scaling the unit box makes it four cells wide, while its vertex count stays that of one
        // box. It shares its material with a and b, so only its size can keep it apart.
        ground.Object.Transform.LocalScale = new Vector3(StaticBatcher.CellSize * 4f, 0.1f, StaticBatcher.CellSize * 4f);
        Renderer("a", new Vector3(0, 0, 5));
        Renderer("b", new Vector3(2, 0, 5));
        var batcher = new StaticBatcher();

        batcher.Update(_engine.RenderWorld.MeshRenderers);

        // Merged with the ground, the boxes would never be culled.
        Assert.Equal(new[] { _box.VertexCount, 2 * _box.VertexCount }, batcher.Batches.Select(b => b.Mesh!.VertexCount).Order());
    }

    [Fact]
    public void Large_renderers_that_look_alike_are_one_set_for_lit_passes_and_a_changed_member_makes_it_anew()
    {
        // Three cells wide, hence larger than a patch and never merged, yet still open to being
        // grouped with others of the same look.
        MeshRenderer Large(string name, float x, Material? material = null)
        {
            var r = Renderer(name, new Vector3(x, -0.1f, 5), material: material);
            r.Object.Transform.LocalScale = new Vector3(StaticBatcher.CellSize * 3f, 0.1f, StaticBatcher.CellSize * 3f);
            return r;
        }
        Large("ground", 0f);
        var road = Large("road", 80f, new Material());
        Large("grass", 160f, new Material { Color = new Color(0.3f, 0.6f, 0.2f) });
        Renderer("box", new Vector3(0, 0, 5));
        var batcher = new StaticBatcher();
        batcher.Update(_engine.RenderWorld.MeshRenderers);

        // Ground, road and grass are a batch each, and so is the small box.
        Assert.Equal(4, batcher.Batches.Count);
        // Ground and road have equal materials and form the set of two; grass is alone in its set.
        // The small box shares the ground's look but is in no set, or the counts would differ.
        Assert.Equal(new[] { 1, 2 }, batcher.LargeSets.Select(s => s.Members.Count).Order());
        var white = batcher.LargeSets.Single(s => s.Members.Count == 2);
        Assert.True(white.Members.All(b => b.Large && white.Bounds.Contains(b.Bounds.Center)));
        // The test makes the cut itself and hangs it on the set, so that it can see below whether
        // the tiles' meshes are retired together with the set.
        var cut = white.Tiles = GroundTiles.Split(white.Members[0].Mesh!, StaticBatcher.CellSize);

        // An unchanged frame keeps the set and its cut; a member that moves makes the set anew, its cut retired.
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Same(white, batcher.LargeSets.Single(s => s.Members.Count == 2));
        road.Object.SetActive(false);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        // The ground is left alone in a new set; the old set object must be gone even though one
        // of its members remains.
        Assert.Equal(new[] { 1, 1 }, batcher.LargeSets.Select(s => s.Members.Count).Order());
        Assert.DoesNotContain(white, batcher.LargeSets);
        Assert.Contains(cut[0].Mesh, batcher.RetiredMeshes);
    }

    [Fact]
    public void Disabling_enabling_and_destroying_members_remerge_their_batch()
    {
        var a = Renderer("a", new Vector3(0, 0, 5));
        var b = Renderer("b", new Vector3(2, 0, 5));
        var batcher = new StaticBatcher();
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        // Kept before the next update, because Batches[0] may then hold a different mesh.
        var first = batcher.Batches[0].Mesh;

        b.Object.SetActive(false);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Equal(_box.VertexCount, BatchedVertices(batcher));
        Assert.Contains(first, batcher.RetiredMeshes);

        b.Object.SetActive(true);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Equal(2 * _box.VertexCount, BatchedVertices(batcher));

        // Swapping which one is there keeps the count but must still remerge.
        a.Enabled = false;
        // Made far off and moved before the update, so the batch must use the position at the time
        // of Update.
        var c = Renderer("c", new Vector3(40, 0, 5));
        c.Object.Transform.Position = new Vector3(2.5f, 0, 5);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Equal(2 * _box.VertexCount, BatchedVertices(batcher));
        // Now b (x = 2) and c (x = 2.5) are the members, so the batch begins at 2 - 0.5 = 1.5. Had
        // the old merge of a and b been kept, the vertex count would match but this would be -0.5.
        Assert.Equal(new Vector3(1.5f, -0.5f, 4.5f), batcher.Batches[0].Bounds.Min);

        b.Object.Destroy();
        c.Object.Destroy();
        // A step of zero length lets the engine process the destruction without any game time
        // passing.
        _engine.Step(0f);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Empty(batcher.Batches);
    }

    public static TheoryData<string> MaterialChanges => new() { "another material", "its material changed in place" };

    [Theory]
    [MemberData(nameof(MaterialChanges))]
    public void A_member_that_changes_its_look_moves_to_another_batch_and_the_rest_keep_theirs(string change)
    {
        // Both get a material of their own, equal at first: they share a batch, yet recolouring
        // a's in place leaves b's white.
        var a = Renderer("a", new Vector3(0, 0, 5), material: new Material());
        Renderer("b", new Vector3(2, 0, 5), material: new Material());
        var batcher = new StaticBatcher();
        batcher.Update(_engine.RenderWorld.MeshRenderers);

        var red = new Color(1, 0, 0);
        // The first case swaps the reference, the second keeps it and changes the colour inside,
        // which comparing references alone would miss.
        if (change == "another material") a.Material = new Material { Color = red };
        else a.Material.Color = red;
        batcher.Update(_engine.RenderWorld.MeshRenderers);

        Assert.Equal(2, batcher.Batches.Count);
        Assert.All(batcher.Batches, batch => Assert.Equal(_box.VertexCount, batch.Mesh!.VertexCount));
        // Ordered by green, red (0) comes before white (1), whatever the order of the batches.
        Assert.Equal(new[] { red, Color.White }, batcher.Batches.Select(b => b.Material.Color).OrderBy(c => c.G));
    }

    [Fact]
    public void An_unchanged_frame_allocates_nothing_and_keeps_its_meshes()
    {
        // Every fifth house is not static, so 10 of the 50 are loose and 40 are batched: both
        // paths must run without allocating.
        for (int i = 0; i < 50; i++) Renderer($"house {i}", new Vector3(i * 7f, 0, 5), isStatic: i % 5 != 0);
        var batcher = new StaticBatcher();
        var renderers = _engine.RenderWorld.MeshRenderers;
        // Updates before the measurement do the merging and let the lists grow; the snapshot's own
        // allocation is also over before counting starts.
        batcher.Update(renderers);
        batcher.Update(renderers);
        var meshes = batcher.Batches.Select(b => b.Mesh).ToList();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) batcher.Update(renderers);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(meshes, batcher.Batches.Select(b => b.Mesh));
        Assert.Empty(batcher.RetiredMeshes);
    }

    [Fact]
    public void A_batch_with_far_versions_merges_them_beside_its_near_mesh_and_retires_both()
    {
        var near = new MeshBuilder().AddSphere(Vector3.Zero, 1f, Color.White).Build("round");
        var far = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One * 2f, Color.White).Build("round, far");
        // Called for its effect on near, which carries the far mesh and the distance of 40 from
        // here on.
        near.WithFarVersion(far, 40f);
        var round = Renderer("round", new Vector3(0, 0, 5));
        round.Mesh = near;
        var plain = Renderer("plain", new Vector3(2, 0, 5));
        // Far enough along x to fall into another patch, so it forms the batch of one without a
        // far version.
        Renderer("alone", new Vector3(60, 0, 5));
        var batcher = new StaticBatcher();
        batcher.Update(_engine.RenderWorld.MeshRenderers);

        var mixed = batcher.Batches.Single(b => b.MemberCount == 2);
        Assert.Equal(near.VertexCount + _box.VertexCount, mixed.Mesh!.VertexCount);
        // A member without a far version is in the far mesh as it is.
        Assert.Equal(far.VertexCount + _box.VertexCount, mixed.FarMesh!.VertexCount);
        Assert.Equal(40f, mixed.FarDistance);
        Assert.Null(batcher.Batches.Single(b => b.MemberCount == 1).FarMesh);

        var firstFar = mixed.FarMesh;
        plain.Object.SetActive(false);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Contains(firstFar, batcher.RetiredMeshes);
        // With plain gone, the far mesh holds the round one's far box only.
        Assert.Equal(far.VertexCount, batcher.Batches.Single(b => b.FarMesh is not null).FarMesh!.VertexCount);
    }

    [Fact]
    public void Far_versions_of_a_block_of_patches_merge_once_more_and_only_a_changed_block_is_merged_again()
    {
        var near = new MeshBuilder().AddSphere(Vector3.Zero, 1f, Color.White).Build("round");
        var far = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One * 2f, Color.White).Build("round, far");
        near.WithFarVersion(far, 40f);
        // Positions below are a cell or block corner plus 1, which keeps the centres off the
        // borders between patches.
        float cell = StaticBatcher.CellSize, block = cell * FarBlocks.BlockCells;
        MeshRenderer Round(string name, float x, float z)
        {
            var r = Renderer(name, new Vector3(x, 0, z));
            r.Mesh = near;
            return r;
        }
        // Three patches of one block, one patch of the next block, and a patch without far versions in the first.
        Round("a", 1f, 1f);
        Round("b", cell + 1f, 1f);
        var c = Round("c", 1f, cell + 1f);
        Round("alone", block + 1f, 1f);
        Renderer("plain", new Vector3(2 * cell + 1f, 0, 1f));
        var batcher = new StaticBatcher();
        batcher.Update(_engine.RenderWorld.MeshRenderers);

        // Single also shows that the next block, with just one patch, gets no merge of its own.
        var merged = Assert.Single(batcher.FarBlocks);
        Assert.Equal(3 * far.VertexCount, merged.Mesh.VertexCount);
        Assert.Equal(40f, merged.FarDistance);
        Assert.Equal(3, merged.Batches.Count);
        Assert.All(merged.Batches, b => Assert.Same(merged, b.Block));

        // A second patch in the next block: that block is now merged too, while the first must
        // keep both its object and its mesh.
        Round("d", block + cell + 1f, 1f);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Equal(2, batcher.FarBlocks.Count);
        Assert.Contains(merged, batcher.FarBlocks);
        Assert.DoesNotContain(merged.Mesh, batcher.RetiredMeshes);

        // Empties one of the first block's three patches, so its merge of three is out of date.
        c.Object.SetActive(false);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Contains(merged.Mesh, batcher.RetiredMeshes);
        Assert.Contains(batcher.FarBlocks, b => b.Mesh.VertexCount == 2 * far.VertexCount && b.Batches.All(x => x.Block == b));
    }
}
