using System.Numerics;
using Kelvo.Platform;
using EngineMaterial = Kelvo.Platform.Material;
using EngineMesh = Kelvo.Platform.Mesh;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// The parts of a moving object that look alike, drawn as one: the opaque mesh renderers on the direct children
/// of one object, with equal looks and one layer, are merged into one mesh in that object's space and drawn
/// where it is (a car's body and lamps by day: one draw instead of three). A part whose mesh, material, look
/// or place on its object changes after it joined (a rolling wheel, a flashing beacon) is drawn on its own from
/// then on, so nothing is merged over and over. Objects built alike (instances of one prefab) share one merged
/// mesh. Each frame it checks, without allocating, which parts are there; a group whose parts came or went is
/// merged again (allocates; only then).
/// </summary>
sealed class RigidGroups
{
    public sealed class Group
    {
        internal Group(SceneObject owner, EngineMaterial material, int layer)
        {
            Owner = owner;
            Material = material.Clone();
            Layer = layer;
        }

        public SceneObject Owner { get; }
        /// <summary>A copy of the first part's material (the parts' looks are equal).</summary>
        public EngineMaterial Material { get; }
        public int Layer { get; }
        /// <summary>The merged parts in the owner's space; null while fewer than two are there.</summary>
        public EngineMesh? Mesh => _shared?.Mesh;
        public EngineMesh? FarMesh => _shared?.FarMesh;
        public float FarDistance => _shared?.FarDistance ?? 0f;
        public bool ShownFar { get; set; }
        /// <summary>Where the owner is this frame, and what the merged mesh covers there.</summary>
        public Matrix4x4 World { get; internal set; }
        public Bounds WorldBounds { get; internal set; }

        internal Merged? _shared;
        internal readonly List<Member> Members = new();
        internal readonly List<Member> Seen = new();
        internal int BuiltCount;
        internal ulong SeenSum, BuiltSum;
    }

    /// <summary>One merged composition (meshes and their places), shared by the groups built alike.</summary>
    internal sealed class Merged(List<(EngineMesh Mesh, Matrix4x4 Local)> parts, EngineMesh mesh, EngineMesh? far, float farDistance)
    {
        public readonly List<(EngineMesh Mesh, Matrix4x4 Local)> Parts = parts;
        public readonly EngineMesh Mesh = mesh;
        public readonly EngineMesh? FarMesh = far;
        public readonly float FarDistance = farDistance;
        public int Users;
    }

    internal sealed class Member
    {
        public required MeshRenderer Renderer;
        public required Group Group;
        public required EngineMesh Mesh;
        public required EngineMaterial Material;
        public required StaticBatcher.Look Look;
        public required Vector3 Position;
        public required Quaternion Rotation;
        public required Vector3 Scale;
        public required long Order;
        public required ulong Token;
        public long SeenFrame;
    }

    readonly record struct Key(SceneObject Owner, StaticBatcher.Look Look, int Layer);

    readonly Dictionary<MeshRenderer, Member> _members = new();
    // Renderers drawn alone for good, by the frame they were last seen (forgotten when they are gone).
    readonly Dictionary<MeshRenderer, long> _alone = new();
    readonly Dictionary<Key, Group> _byKey = new();
    readonly List<Group> _all = new();
    readonly List<Group> _drawn = new();
    readonly List<MeshRenderer> _loose = new();
    readonly Dictionary<int, List<Merged>> _mergedByHash = new();
    readonly List<EngineMesh> _retired = new();
    readonly List<MeshRenderer> _gone = new();
    readonly MeshMerger _near = new(), _far = new();
    long _frame, _joined;
    const int SweepEveryFrames = 600;

    /// <summary>Merged groups to draw this frame.</summary>
    public List<Group> Groups => _drawn;

    /// <summary>Renderers to draw one by one this frame.</summary>
    public List<MeshRenderer> Loose => _loose;

    /// <summary>Merged meshes no group uses any more; their GPU copies can go.</summary>
    public List<EngineMesh> RetiredMeshes => _retired;

    /// <param name="renderers">The renderers the static batches left to draw one by one.</param>
    public void Update(List<MeshRenderer> renderers)
    {
        _frame++;
        _loose.Clear();
        _drawn.Clear();
        _retired.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            _all[i].Seen.Clear();
            _all[i].SeenSum = 0;
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (MemberFor(r) is not { } member)
            {
                _loose.Add(r);
                continue;
            }
            member.SeenFrame = _frame;
            member.Group.Seen.Add(member);
            member.Group.SeenSum += member.Token;
        }

        bool anyGone = false;
        for (int i = 0; i < _all.Count; i++)
        {
            var g = _all[i];
            if (g.Seen.Count != g.BuiltCount || g.SeenSum != g.BuiltSum)
            {
                Rebuild(g);
                anyGone |= g.Seen.Count == 0;
            }
            if (g.Mesh is null)
            {
                // A part alone saves no draw.
                for (int m = 0; m < g.Seen.Count; m++) _loose.Add(g.Seen[m].Renderer);
                continue;
            }
            g.World = g.Owner.Transform.LocalToWorld;
            g.WorldBounds = g.Mesh.Bounds.Transformed(g.World);
            _drawn.Add(g);
        }
        if (anyGone || _frame % SweepEveryFrames == 0) DropUnseen();
    }

    /// <summary>The renderer's place in a group, joining one when it may; null when it is drawn alone.</summary>
    Member? MemberFor(MeshRenderer r)
    {
        if (r.Mesh is null || r.Object.Transform.Parent is not { } parent || StaticBatcher.IsSeeThrough(r.Material)) return null;
        if (_alone.ContainsKey(r))
        {
            _alone[r] = _frame;
            return null;
        }
        var t = r.Object.Transform;
        if (_members.TryGetValue(r, out var member))
        {
            if (ReferenceEquals(member.Mesh, r.Mesh) && ReferenceEquals(member.Material, r.Material) && member.Look == StaticBatcher.Look.Of(r.Material)
                && ReferenceEquals(member.Group.Owner, parent.Object) && member.Group.Layer == r.Object.Layer
                && member.Position == t.LocalPosition && member.Rotation == t.LocalRotation && member.Scale == t.LocalScale)
                return member;
            // It changes: merging it again and again would cost more than its draw.
            Leave(member);
            return null;
        }
        var look = StaticBatcher.Look.Of(r.Material);
        var key = new Key(parent.Object, look, r.Object.Layer);
        if (!_byKey.TryGetValue(key, out var group))
        {
            group = new Group(parent.Object, r.Material, r.Object.Layer);
            _byKey.Add(key, group);
            _all.Add(group);
        }
        member = new Member
        {
            Renderer = r, Group = group, Mesh = r.Mesh, Material = r.Material, Look = look,
            Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale, Order = ++_joined, Token = Spread(_joined),
        };
        _members.Add(r, member);
        group.Members.Add(member);
        return member;
    }

    /// <summary>The member is drawn alone from now on; its group is merged again without it.</summary>
    void Leave(Member member)
    {
        _members.Remove(member.Renderer);
        member.Group.Members.Remove(member);
        _alone[member.Renderer] = _frame;
    }

    void Rebuild(Group g)
    {
        g.BuiltCount = g.Seen.Count;
        g.BuiltSum = g.SeenSum;
        Release(g);
        // A part that went while the rest stayed (a blinker, a lamp switched off) would have its group merged
        // at every switch: it is drawn alone from now on.
        if (g.Seen.Count > 0)
        {
            for (int i = g.Members.Count - 1; i >= 0; i--)
            {
                if (g.Members[i].SeenFrame != _frame) Leave(g.Members[i]);
            }
        }
        if (g.Seen.Count < 2) return;
        // In the order they joined, which objects built alike share.
        g.Seen.Sort((a, b) => a.Order.CompareTo(b.Order));
        int hash = 0;
        foreach (var m in g.Seen) hash = HashCode.Combine(hash, m.Mesh, LocalOf(m));
        if (!_mergedByHash.TryGetValue(hash, out var candidates)) _mergedByHash.Add(hash, candidates = new List<Merged>());
        foreach (var merged in candidates)
        {
            if (!SameParts(merged, g.Seen)) continue;
            merged.Users++;
            g._shared = merged;
            return;
        }
        _near.Clear();
        _far.Clear();
        float farDistance = 0f;
        var parts = new List<(EngineMesh, Matrix4x4)>(g.Seen.Count);
        foreach (var m in g.Seen)
        {
            var local = LocalOf(m);
            parts.Add((m.Mesh, local));
            _near.Add(m.Mesh, local);
            _far.Add(m.Mesh.FarVersion ?? m.Mesh, local);
            if (m.Mesh.FarVersion is not null) farDistance = MathF.Max(farDistance, m.Mesh.FarDistance);
        }
        string name = $"{g.Owner.Name}, {g.Seen.Count} parts";
        var made = new Merged(parts, _near.Build(name), farDistance > 0f ? _far.Build(name + ", far") : null, farDistance) { Users = 1 };
        candidates.Add(made);
        g._shared = made;
    }

    static bool SameParts(Merged merged, List<Member> members)
    {
        if (merged.Parts.Count != members.Count) return false;
        for (int i = 0; i < members.Count; i++)
        {
            if (!ReferenceEquals(merged.Parts[i].Mesh, members[i].Mesh) || merged.Parts[i].Local != LocalOf(members[i])) return false;
        }
        return true;
    }

    static Matrix4x4 LocalOf(Member m) =>
        Matrix4x4.CreateScale(m.Scale) * Matrix4x4.CreateFromQuaternion(m.Rotation) * Matrix4x4.CreateTranslation(m.Position);

    /// <summary>The group lets go of its merged mesh; the last user retires it.</summary>
    void Release(Group g)
    {
        if (g._shared is not { } merged) return;
        g._shared = null;
        if (--merged.Users > 0) return;
        _retired.Add(merged.Mesh);
        if (merged.FarMesh is not null) _retired.Add(merged.FarMesh);
        foreach (var (hash, list) in _mergedByHash)
        {
            if (!list.Remove(merged)) continue;
            if (list.Count == 0) _mergedByHash.Remove(hash);
            break;
        }
    }

    /// <summary>Forgets groups left empty and renderers not seen this frame (a level's objects destroyed), so nothing keeps them alive.</summary>
    void DropUnseen()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var g = _all[i];
            if (g.Seen.Count > 0) continue;
            foreach (var m in g.Members) _members.Remove(m.Renderer);
            _byKey.Remove(new Key(g.Owner, StaticBatcher.Look.Of(g.Material), g.Layer));
            _all.RemoveAt(i);
        }
        _gone.Clear();
        foreach (var (renderer, seen) in _alone)
        {
            if (seen != _frame) _gone.Add(renderer);
        }
        foreach (var r in _gone) _alone.Remove(r);
    }

    static ulong Spread(long order) => StaticBatcher.Spread((ulong)order * 0x9E3779B97F4A7C15UL);
}
