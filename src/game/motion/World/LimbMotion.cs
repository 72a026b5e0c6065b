using Kelvo.Platform;
using Kelvo.Runtime.StreetKit;

namespace Kelvo.Runtime;

/// <summary>
/// Swings a kit figure's limbs by how fast it actually moves: each frame it measures the ground distance its
/// object covered, picks the gait for the speed and shows the pose of that point of the cycle. A figure that
/// stands still stands; nothing is authored.
/// </summary>
public sealed class LimbMotion : Component, IAfterUpdate
{
    // Seconds over which the measured speed settles: steadies gait changes without lagging a start.
    const float SpeedSmoothing = 0.2f;
    // A jump this long in one frame is a timeline being set, not a step.
    const float LongestStep = 3f;

    MeshRenderer? _renderer;
    PoseSet? _poses;
    GroundPoint _last;
    bool _measured;
    float _speed, _phase;
    int _gait = -1;

    /// <summary>The poses shown.</summary>
    public PoseSet? Poses => _poses;

    /// <summary>Metres a second, smoothed.</summary>
    public float Speed => _speed;

    /// <summary>The gait shown (an index into the pose set's gaits), or −1 while standing.</summary>
    public int Gait => _gait;

    /// <summary>Gives every kit figure of a freshly loaded scene its limb motion, inactive objects too.</summary>
    public static void AttachAll(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var root in scene.RootObjects)
        {
            renderers.Clear();
            root.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers) Attach(renderer);
        }
    }

    /// <summary>Drives <paramref name="renderer"/>'s figure, if its mesh is one that moves; static batches cannot change.</summary>
    public static LimbMotion? Attach(MeshRenderer renderer)
    {
        if (renderer.Static || PoseSet.Of(renderer.Mesh) is not { } poses) return null;
        var existing = renderer.Object.GetComponent<LimbMotion>();
        if (existing is not null) return existing;
        // The first walk of each figure kind then shows poses already on the GPU.
        renderer.Object.Engine.RenderWorld.UploadAhead.AddRange(poses.AllPoses());
        var motion = renderer.Object.AddComponent<LimbMotion>();
        motion._renderer = renderer;
        motion._poses = poses;
        return motion;
    }

    protected override void OnEnabled() => _measured = false;

    public void AfterUpdate()
    {
        if (_renderer is null || _poses is null) return;
        var at = Transform.Position;
        var now = new GroundPoint(at.X, at.Z);
        float dt = Time.DeltaTime;
        if (!_measured)
        {
            _last = now;
            _measured = true;
            Show();
            return;
        }
        // A stopped clock (pause, the end card) holds the pose.
        if (dt <= 0f) return;
        float step = now.DistanceTo(_last);
        _last = now;
        if (step > LongestStep) return;

        _speed += (step / dt - _speed) * MathF.Min(1f, dt / SpeedSmoothing);
        _gait = _poses.GaitFor(_speed, _gait);
        if (_gait >= 0)
        {
            _phase += step / _poses.Gaits[_gait].CycleMetres;
            _phase -= MathF.Floor(_phase);
        }
        Show();
    }

    void Show()
    {
        if (_gait >= 0) _renderer!.Mesh = _poses!.Frame(_gait, _phase);
        else if (_poses!.Standing is { } standing) _renderer!.Mesh = standing;
    }

    /// <summary>A point on the ground: only movement along the ground is walking.</summary>
    readonly record struct GroundPoint(float X, float Z)
    {
        public float DistanceTo(GroundPoint other) => MathF.Sqrt((X - other.X) * (X - other.X) + (Z - other.Z) * (Z - other.Z));
    }
}
