using System.Runtime.CompilerServices;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// One way of moving: from which speed (m/s) it is used, how far one full cycle (two steps, one pedal turn)
/// carries the figure, how far the limbs swing (0..1) and how many poses the cycle has.
/// </summary>
public sealed record Gait(string Name, float FromSpeed, float CycleMetres, float Reach, int Frames);

/// <summary>
/// The poses a kit figure cycles through as it moves (a walker's steps, a rider's pedal strokes), built from
/// its design when a level first needs them so that swapping a pose costs nothing while it plays.
/// </summary>
public sealed class PoseSet
{
    // Figures are found by the mesh their file made; the set lives as long as that mesh does.
    static readonly ConditionalWeakTable<Mesh, PoseSet> ByMesh = new();

    readonly Func<Gait, float, Mesh> _pose;
    readonly Func<Mesh>? _standing;
    Mesh[][]? _frames;
    Mesh? _standingMesh;

    PoseSet(Gait[] gaits, Func<Gait, float, Mesh> pose, Func<Mesh>? standing)
    {
        Gaits = gaits;
        _pose = pose;
        _standing = standing;
    }

    /// <summary>Slowest first.</summary>
    public IReadOnlyList<Gait> Gaits { get; }

    /// <summary>The pose at rest, or null when a still figure keeps the pose it stopped in.</summary>
    public Mesh? Standing => _standingMesh ??= _standing?.Invoke();

    /// <summary>The set a kit generator made together with <paramref name="mesh"/>, or null for a mesh that does not move its limbs.</summary>
    public static PoseSet? Of(Mesh? mesh) => mesh is not null && ByMesh.TryGetValue(mesh, out var set) ? set : null;

    /// <summary>Makes <paramref name="mesh"/> a moving figure: <paramref name="pose"/> builds it in a gait at a point of the cycle (0..1).</summary>
    public static Mesh Register(Mesh mesh, Gait[] gaits, Func<Gait, float, Mesh> pose, Func<Mesh>? standing)
    {
        if (gaits.Length == 0) throw new ArgumentException("a moving figure needs at least one gait", nameof(gaits));
        ByMesh.AddOrUpdate(mesh, new PoseSet(gaits, pose, standing));
        return mesh;
    }

    /// <summary>Builds every pose now (when a level loads), so that playing never builds one.</summary>
    public void Prepare()
    {
        if (_frames is not null) return;
        var frames = new Mesh[Gaits.Count][];
        for (int g = 0; g < frames.Length; g++)
        {
            var gait = Gaits[g];
            frames[g] = new Mesh[gait.Frames];
            for (int i = 0; i < gait.Frames; i++) frames[g][i] = _pose(gait, (float)i / gait.Frames);
        }
        _frames = frames;
        _ = Standing;
    }

    /// <summary>Every pose, for uploading ahead of the first step.</summary>
    public IEnumerable<Mesh> AllPoses()
    {
        Prepare();
        foreach (var frames in _frames!)
        {
            foreach (var mesh in frames) yield return mesh;
        }
        if (Standing is { } standing) yield return standing;
    }

    /// <summary>The pose of gait <paramref name="gait"/> nearest below <paramref name="phase"/> (0..1) of its cycle.</summary>
    public Mesh Frame(int gait, float phase)
    {
        Prepare();
        var frames = _frames![gait];
        int i = (int)(phase * frames.Length);
        return frames[Math.Clamp(i, 0, frames.Length - 1)];
    }

    /// <summary>
    /// The gait for a speed in metres a second, or −1 for standing. A figure keeps its gait until the speed has
    /// dropped a fifth below where it starts, so a speed at a boundary does not flicker between two.
    /// </summary>
    public int GaitFor(float speed, int current)
    {
        int g = Gaits.Count - 1;
        while (g >= 0 && speed < Gaits[g].FromSpeed * (g <= current ? 0.8f : 1f)) g--;
        return g;
    }
}
