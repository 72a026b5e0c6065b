using System.Numerics;
using Kelvo.Platform;
using EngineMaterial = Kelvo.Platform.Material;
using EngineMesh = Kelvo.Platform.Mesh;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// The far versions of the static batches of a block of patches (<see cref="BlockCells"/> by
/// <see cref="BlockCells"/>) that look alike, merged once more: when a whole block is far, it is one draw
/// rather than one per patch. A block is far only where each of its patches would be (it is nearer than any of
/// them and switches at the largest of their distances), so the picture is the same.
/// </summary>
sealed class FarBlocks
{
    public const int BlockCells = 4;

    public sealed class Block(EngineMaterial material, int layer)
    {
        public EngineMaterial Material { get; } = material;
        public int Layer { get; } = layer;
        public EngineMesh Mesh { get; internal set; } = null!;
        public Bounds Bounds { get; internal set; }
        public float FarDistance { get; internal set; }
        public bool ShownFar { get; set; }
        /// <summary>The pass that last drew the block whole: its batches are not drawn again in it.</summary>
        public long DrawnInPass { get; set; } = -1;
        public List<StaticBatcher.Batch> Batches { get; } = new();
    }

    readonly record struct Key(object Group, int BlockX, int BlockZ);

    readonly List<Block> _blocks = new();
    readonly Dictionary<Key, Block> _byKey = new();

    public List<Block> Blocks => _blocks;

    /// <summary>
    /// Merges again the blocks that hold a batch merged anew or whose batches came or went (allocates; only
    /// when a batch changed). Replaced meshes go to <paramref name="retired"/>.
    /// </summary>
    public void Rebuild(List<StaticBatcher.Batch> batches, IReadOnlySet<StaticBatcher.Batch> changed, List<EngineMesh> retired)
    {
        var now = new Dictionary<Key, List<StaticBatcher.Batch>>();
        foreach (var batch in batches)
        {
            batch.Block = null;
            if (batch.Large || batch.FarMesh is null) continue;
            var key = new Key(batch.Group, Floor(batch.CellX), Floor(batch.CellZ));
            if (!now.TryGetValue(key, out var list)) now.Add(key, list = new List<StaticBatcher.Batch>());
            list.Add(batch);
        }
        foreach (var (key, old) in _byKey.ToList())
        {
            if (now.TryGetValue(key, out var list) && list.SequenceEqual(old.Batches) && !list.Any(changed.Contains)) continue;
            retired.Add(old.Mesh);
            _byKey.Remove(key);
        }
        _blocks.Clear();
        foreach (var (key, list) in now)
        {
            // A block of one patch saves no draw.
            if (list.Count < 2) continue;
            if (!_byKey.TryGetValue(key, out var block)) _byKey.Add(key, block = Merge(list));
            foreach (var batch in list) batch.Block = block;
            _blocks.Add(block);
        }
    }

    static Block Merge(List<StaticBatcher.Batch> batches)
    {
        var block = new Block(batches[0].Material, batches[0].Layer);
        var builder = new MeshMerger();
        foreach (var batch in batches)
        {
            builder.Add(batch.FarMesh!, Matrix4x4.Identity);
            block.FarDistance = MathF.Max(block.FarDistance, batch.FarDistance);
            block.Batches.Add(batch);
        }
        block.Mesh = builder.Build($"far block ({batches.Count} patches)");
        block.Bounds = block.Mesh.Bounds;
        return block;
    }

    static int Floor(int cell) => (int)MathF.Floor(cell / (float)BlockCells);
}
