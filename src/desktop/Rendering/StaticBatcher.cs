using System.Numerics;
using Kelvo.Platform;
using EngineMesh = Kelvo.Platform.Mesh;
using EngineMaterial = Kelvo.Platform.Material;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Merges static mesh renderers that share a look (material values: content gives each renderer a material
/// of its own), a render layer and a scene into one world-space mesh
/// per patch of ground (<see cref="CellSize"/> metres square), so a street is a few draws and far patches
/// can still be culled; a renderer larger than a patch (a ground plane, a long road) is merged with nothing,
/// or it would keep everything of its patch from being culled (it is also cut into patches, drawn in passes with local
/// lights, so each is lit only by the lights that reach it). Each frame it checks, without allocating, which renderers are there; a patch whose
/// members changed (enabled, disabled, destroyed, another mesh, material or look) is merged again. Renderers that
/// are not static, have no mesh or see-through materials are left for drawing one by one.
/// </summary>
sealed class StaticBatcher
{
    public const float CellSize = 25f;

    /// <summary>What a material looks like; renderers with equal looks draw alike, whichever material object they hold.</summary>
    internal readonly record struct Look(Color Color, Texture? Texture, bool Unlit, Color Emission, float Reflectivity, bool Sheltered)
    {
        public static Look Of(EngineMaterial m) => new(m.Color, m.Texture, m.Unlit, m.Emission, m.Reflectivity, m.Sheltered);
    }

    public sealed class Batch(EngineMaterial material, int layer, bool large, object group, int cellX, int cellZ)
    {
        /// <summary>What batches of other patches must share to be merged with it (look, layer, scene).</summary>
        internal object Group { get; } = group;
        internal int CellX { get; } = cellX;
        internal int CellZ { get; } = cellZ;
        /// <summary>The far block it is part of, if any.</summary>
        public FarBlocks.Block? Block { get; internal set; }
        /// <summary>One renderer larger than a patch: with the others that look alike it is also cut into blocks and patches (<see cref="LargeSet"/>).</summary>
        public bool Large { get; } = large;
        /// <summary>A copy of the first member's material: members' own materials may change later; a change makes that member rejoin elsewhere.</summary>
        public EngineMaterial Material { get; } = material.Clone();
        public int Layer { get; } = layer;
        public EngineMesh? Mesh { get; internal set; }
        /// <summary>The members merged as their far versions (those without one as they are); null when none has one.</summary>
        public EngineMesh? FarMesh { get; internal set; }
        /// <summary>The largest far distance of the members: the batch switches where every member may.</summary>
        public float FarDistance { get; internal set; }
        public bool ShownFar { get; set; }
        public Bounds Bounds { get; internal set; }
        public int MemberCount { get; internal set; }
        internal int SeenCount;
        internal ulong SeenSum;
        internal ulong BuiltSum;
        internal bool Retired;
    }

    /// <summary>
    /// The large batches that look alike (grounds, roads, footways), cut together: a pass with local lights
    /// draws one block or patch per square for all of them, not one per renderer.
    /// </summary>
    public sealed class LargeSet(EngineMaterial material, int layer, List<Batch> members)
    {
        public EngineMaterial Material { get; } = material;
        public int Layer { get; } = layer;
        public List<Batch> Members { get; } = members;
        public Bounds Bounds { get; } = Union(members);
        /// <summary>The members by blocks and patches of ground, cut when a pass with local lights first wants them; null until then.</summary>
        public List<GroundBlock>? Tiles { get; set; }

        static Bounds Union(List<Batch> members)
        {
            Vector3 min = members[0].Bounds.Min, max = members[0].Bounds.Max;
            foreach (var b in members)
            {
                min = Vector3.Min(min, b.Bounds.Min);
                max = Vector3.Max(max, b.Bounds.Max);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    sealed class Member
    {
        public required Batch Batch;
        public required EngineMesh Mesh;
        public required EngineMaterial Material;
        public required Look Look;
        public required int Layer;
        public required ulong Token;
        public long SeenFrame;
    }

    readonly record struct Key(Look Look, int Layer, Scene Scene, int CellX, int CellZ, MeshRenderer? Alone);

    sealed record Group(Look Look, int Layer, Scene Scene);

    readonly Dictionary<MeshRenderer, Member> _members = new();
    readonly Dictionary<Key, Batch> _byKey = new();
    readonly List<Batch> _batches = new();
    readonly List<MeshRenderer> _loose = new();
    readonly List<MeshRenderer> _scratch = new();
    readonly List<EngineMesh> _retiredMeshes = new();
    readonly List<Key> _scratchKeys = new();
    readonly Dictionary<Batch, Merge> _merges = new();
    readonly HashSet<Batch> _rebuilt = new();
    readonly Stack<Merge> _spareMerges = new();
    long _frame;
    ulong _nextToken = 0x9E3779B97F4A7C15UL;

    readonly FarBlocks _farBlocks = new();
    readonly List<LargeSet> _largeSets = new();

    /// <summary>The large batches by look, for passes with local lights.</summary>
    public List<LargeSet> LargeSets => _largeSets;

    /// <summary>Batches with at least one member, after <see cref="Update"/>.</summary>
    public List<Batch> Batches => _batches;

    /// <summary>Blocks of batches' far versions, each one draw where all of it is far.</summary>
    public List<FarBlocks.Block> FarBlocks => _farBlocks.Blocks;

    /// <summary>Renderers to draw one by one this frame.</summary>
    public List<MeshRenderer> Loose => _loose;

    /// <summary>Merged meshes replaced or emptied by the last update; their GPU copies can go.</summary>
    public List<EngineMesh> RetiredMeshes => _retiredMeshes;

    public static bool IsSeeThrough(EngineMaterial material) => material.Color.A < 0.999f;

    public void Update(List<MeshRenderer> renderers)
    {
        _frame++;
        _loose.Clear();
        _retiredMeshes.Clear();
        for (int i = 0; i < _batches.Count; i++)
        {
            _batches[i].SeenCount = 0;
            _batches[i].SeenSum = 0;
        }

        bool changed = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Static || r.Mesh is null || IsSeeThrough(r.Material))
            {
                _loose.Add(r);
                continue;
            }
            if (!_members.TryGetValue(r, out var member) || !ReferenceEquals(member.Mesh, r.Mesh) ||
                !ReferenceEquals(member.Material, r.Material) || member.Layer != r.Object.Layer || member.Look != Look.Of(r.Material))
            {
                member = Join(r);
                changed = true;
            }
            member.SeenFrame = _frame;
            member.Batch.SeenCount++;
            member.Batch.SeenSum += member.Token;
        }

        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.SeenCount != b.MemberCount || b.SeenSum != b.BuiltSum) changed = true;
        }
        if (changed) Rebuild(renderers);
    }

    Member Join(MeshRenderer r)
    {
        var bounds = r.WorldBounds;
        Vector3 centre = bounds.Center;
        bool large = bounds.Size.X > CellSize || bounds.Size.Z > CellSize;
        var look = Look.Of(r.Material);
        var key = new Key(look, r.Object.Layer, r.Object.Scene, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), large ? r : null);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(r.Material, r.Object.Layer, large, new Group(look, r.Object.Layer, r.Object.Scene), key.CellX, key.CellZ);
            _byKey.Add(key, batch);
            _batches.Add(batch);
        }
        var member = new Member { Batch = batch, Mesh = r.Mesh!, Material = r.Material, Look = look, Layer = r.Object.Layer, Token = NextToken() };
        _members[r] = member;
        return member;
    }

    /// <summary>One batch's members merged as they are and as far versions (kept and reused by later rebuilds).</summary>
    sealed class Merge
    {
        public readonly MeshMerger Near = new(), Far = new();
        public float FarDistance;

        public void Add(EngineMesh mesh, in Matrix4x4 world)
        {
            Near.Add(mesh, world);
            Far.Add(mesh.FarVersion ?? mesh, world);
            if (mesh.FarVersion is not null) FarDistance = MathF.Max(FarDistance, mesh.FarDistance);
        }

        public void Clear()
        {
            Near.Clear();
            Far.Clear();
            FarDistance = 0f;
        }
    }

    ulong NextToken() => Spread(_nextToken += 0x9E3779B97F4A7C15UL);

    /// <summary>SplitMix64's mix: well-spread tokens make the sums of two different member sets differ.</summary>
    internal static ulong Spread(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Drops renderers not seen this frame and merges every batch whose members changed (allocates; only on change).</summary>
    void Rebuild(List<MeshRenderer> renderers)
    {
        _scratch.Clear();
        foreach (var (renderer, member) in _members)
        {
            if (member.SeenFrame != _frame) _scratch.Add(renderer);
        }
        foreach (var gone in _scratch) _members.Remove(gone);
        _scratch.Clear();

        var builders = _merges;
        foreach (var b in _batches)
        {
            if (b.SeenCount != b.MemberCount || b.SeenSum != b.BuiltSum) builders[b] = _spareMerges.TryPop(out var spare) ? spare : new Merge();
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            if (_members.TryGetValue(renderers[i], out var member) && builders.TryGetValue(member.Batch, out var merge))
                merge.Add(member.Mesh, renderers[i].Transform.LocalToWorld);
        }
        foreach (var (batch, merge) in builders)
        {
            if (batch.Mesh is not null) _retiredMeshes.Add(batch.Mesh);
            if (batch.FarMesh is not null) _retiredMeshes.Add(batch.FarMesh);
            batch.MemberCount = batch.SeenCount;
            batch.BuiltSum = batch.SeenSum;
            bool empty = batch.SeenCount == 0;
            batch.Mesh = empty ? null : merge.Near.Build($"static batch ({batch.SeenCount} renderers)");
            batch.FarMesh = empty || merge.FarDistance == 0f ? null : merge.Far.Build($"static batch, far ({batch.SeenCount} renderers)");
            batch.FarDistance = merge.FarDistance;
            batch.Bounds = batch.Mesh?.Bounds ?? default;
            batch.Retired = empty;
        }
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            if (_batches[i].Retired) _batches.RemoveAt(i);
        }
        foreach (var pair in _byKey)
        {
            if (pair.Value.Retired) _scratchKeys.Add(pair.Key);
        }
        foreach (var key in _scratchKeys) _byKey.Remove(key);
        _scratchKeys.Clear();
        _rebuilt.Clear();
        foreach (var (batch, merge) in builders)
        {
            _rebuilt.Add(batch);
            // Only the parts go: the lists keep their room for the next rebuild.
            merge.Clear();
            _spareMerges.Push(merge);
        }
        builders.Clear();
        _farBlocks.Rebuild(_batches, _rebuilt, _retiredMeshes);
        RegroupLarge();
    }

    /// <summary>Sets of large batches again; a set whose members changed is cut again when next wanted.</summary>
    void RegroupLarge()
    {
        var now = new Dictionary<object, List<Batch>>();
        foreach (var b in _batches)
        {
            if (!b.Large) continue;
            if (!now.TryGetValue(b.Group, out var list)) now.Add(b.Group, list = new List<Batch>());
            list.Add(b);
        }
        var kept = new List<LargeSet>();
        foreach (var set in _largeSets)
        {
            if (now.TryGetValue(set.Members[0].Group, out var list) && list.SequenceEqual(set.Members) && !list.Any(_rebuilt.Contains))
            {
                kept.Add(set);
                now.Remove(set.Members[0].Group);
                continue;
            }
            if (set.Tiles is null) continue;
            foreach (var block in set.Tiles)
            {
                _retiredMeshes.Add(block.Mesh);
                foreach (var tile in block.Tiles) _retiredMeshes.Add(tile.Mesh);
            }
        }
        _largeSets.Clear();
        _largeSets.AddRange(kept);
        foreach (var list in now.Values) _largeSets.Add(new LargeSet(list[0].Material, list[0].Layer, list));
    }
}
