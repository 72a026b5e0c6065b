using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    readonly Engine _engine = new();
    readonly Mesh _box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("box");
    readonly Material _shared = new();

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

    int BatchedVertices(StaticBatcher batcher) => batcher.Batches.Sum(b => b.Mesh?.VertexCount ?? 0);

    [Fact]
    public void Static_renderers_sharing_a_material_become_one_draw_and_others_stay_single()
    {
        Renderer("a", new Vector3(0, 0, 5));
        Renderer("b", new Vector3(2, 0, 5));
        Renderer("c", new Vector3(4, 0, 5));
        var moving = Renderer("moving", new Vector3(0, 0, 8), isStatic: false);
        var glass = Renderer("glass", new Vector3(0, 0, 9), material: new Material { Color = new Color(1, 1, 1, 0.5f) });
        var other = Renderer("other material", new Vector3(0, 0, 10), material: new Material());
        var batcher = new StaticBatcher();

        batcher.Update(_engine.RenderWorld.MeshRenderers);

        Assert.Equal(2, batcher.Batches.Count);
        Assert.Equal(3 * _box.VertexCount, batcher.Batches.Single(b => ReferenceEquals(b.Material, _shared)).Mesh!.VertexCount);
        Assert.Equal(_box.VertexCount, batcher.Batches.Single(b => ReferenceEquals(b.Material, other.Material)).Mesh!.VertexCount);
        Assert.Equal(new[] { moving, glass }, batcher.Loose);
        // Merged in world space: the batch spans the three boxes.
        var bounds = batcher.Batches.Single(b => ReferenceEquals(b.Material, _shared)).Bounds;
        Assert.Equal(new Vector3(-0.5f, -0.5f, 4.5f), bounds.Min);
        Assert.Equal(new Vector3(4.5f, 0.5f, 5.5f), bounds.Max);
    }

    [Fact]
    public void Disabling_enabling_and_destroying_members_remerge_their_batch()
    {
        var a = Renderer("a", new Vector3(0, 0, 5));
        var b = Renderer("b", new Vector3(2, 0, 5));
        var batcher = new StaticBatcher();
        batcher.Update(_engine.RenderWorld.MeshRenderers);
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
        var c = Renderer("c", new Vector3(40, 0, 5));
        c.Object.Transform.Position = new Vector3(2.5f, 0, 5);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Equal(2 * _box.VertexCount, BatchedVertices(batcher));
        Assert.Equal(new Vector3(1.5f, -0.5f, 4.5f), batcher.Batches[0].Bounds.Min);

        b.Object.Destroy();
        c.Object.Destroy();
        _engine.Step(0f);
        batcher.Update(_engine.RenderWorld.MeshRenderers);
        Assert.Empty(batcher.Batches);
    }

    [Fact]
    public void A_member_given_another_material_moves_to_that_materials_batch()
    {
        var a = Renderer("a", new Vector3(0, 0, 5));
        Renderer("b", new Vector3(2, 0, 5));
        var batcher = new StaticBatcher();
        batcher.Update(_engine.RenderWorld.MeshRenderers);

        a.Material = new Material { Color = new Color(1, 0, 0) };
        batcher.Update(_engine.RenderWorld.MeshRenderers);

        Assert.Equal(2, batcher.Batches.Count);
        Assert.All(batcher.Batches, batch => Assert.Equal(_box.VertexCount, batch.Mesh!.VertexCount));
    }

    [Fact]
    public void An_unchanged_frame_allocates_nothing_and_keeps_its_meshes()
    {
        for (int i = 0; i < 50; i++) Renderer($"house {i}", new Vector3(i * 7f, 0, 5), isStatic: i % 5 != 0);
        var batcher = new StaticBatcher();
        var renderers = _engine.RenderWorld.MeshRenderers;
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
}
