using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;

namespace Kelvo.Runtime.Traffic;

/// <summary>
/// Opt-in behaviour of a traffic car driven by move tweens: it stays on its path but falls back along it
/// to keep its distance behind the cars named in <c>_ahead</c> and to stop at the lights in
/// <c>_signals</c> (red, or amber while it can still stop in comfort). A car that is never held drives its
/// authored path exactly; a held car brakes, waits, then accelerates and catches up with its path.
/// Lanes are taken as straight over the length of a queue.
/// </summary>
public sealed class TrafficDriving : Component
{
    const float KmhToMs = 1f / 3.6f;
    const double NewAreaTime = 0.1;
    const float QueueSearch = 60f;

    // Authored.
    SceneObject[] _ahead = Array.Empty<SceneObject>();
    TrafficSignal[] _signals = Array.Empty<TrafficSignal>();
    float _length = 4.3f;
    /// <summary>Bumper to bumper when queued.</summary>
    float _gap = 2f;
    /// <summary>A firm stop for a queue or a light, in m/s².</summary>
    float _braking = 4.5f;
    float _acceleration = 2.5f;
    /// <summary>A car ahead further to the side than this is in another lane.</summary>
    float _laneHalfWidth = 1.4f;

    Vector3 _position;
    Vector3 _lastOnPath;
    Vector3 _lastHeading = Vector3.UnitZ;
    float _speed;
    float _cruise;
    bool _held;
    AmberCall[] _amber = Array.Empty<AmberCall>();

    enum AmberCall : byte { None, Stop, Go }

    /// <summary>The car is behind its authored place, waiting or catching up.</summary>
    public bool Held => _held;

    public float Length => _length;

    /// <summary>
    /// Called by the move-tween mixer after it put the car where its path says (<paramref name="direction"/>
    /// its unit direction of travel, <paramref name="pathKmh"/> the path's speed): moves it back where the
    /// traffic lets it be and returns the speed it drives, in km/h.
    /// </summary>
    public float Drive(Transform transform, Vector3 direction, float pathKmh, in TimelineFrame frame)
    {
        var heading = Flat(direction);
        if (heading == Vector3.Zero) heading = Flat(transform.Forward);
        _lastHeading = heading;
        return Step(transform, transform.Position, heading, pathKmh, frame);
    }

    /// <summary>
    /// Called by the mixer on a frame no clip of the car's track covers: a held car goes on waiting or closing
    /// up to where its last path left it, instead of freezing where it is.
    /// </summary>
    public void Coast(Transform transform, in TimelineFrame frame)
    {
        if (_held) Step(transform, _lastOnPath, _lastHeading, 0f, frame);
    }

    float Step(Transform transform, Vector3 onPath, Vector3 heading, float pathKmh, in TimelineFrame frame)
    {
        bool jumped = frame.Jumped;
        // How fast the path itself moves: a held clip end reports its speed but stands still.
        float pathSpeed = jumped || frame.DeltaTime <= 0
            ? MathF.Max(pathKmh, 0f) * KmhToMs
            : Vector3.Dot(onPath - _lastOnPath, heading) / (float)frame.DeltaTime;
        pathSpeed = MathF.Max(pathSpeed, 0f);
        _lastOnPath = onPath;
        _cruise = MathF.Max(_cruise, MathF.Max(pathKmh, 0f) * KmhToMs);

        // A new area (its timeline starting at 0) goes on from where a held car is; any other jump (a
        // replay) starts from the path, pulled back to where the traffic ahead lets it be.
        bool newArea = jumped && frame.Time < NewAreaTime;
        if (jumped && !(_held && newArea && Behind(onPath, heading)))
        {
            _held = false;
            _position = onPath;
            _speed = pathSpeed;
            // A call made at amber holds into the next area; a replay makes its calls again.
            if (!newArea) Array.Clear(_amber);
        }
        var from = _position;
        if (jumped && !_held)
        {
            // The live run could not have passed a car ahead in its lane: look back along the lane for one.
            var back = onPath - heading * QueueSearch;
            float free = CarsRoom(back, heading);
            if (free < QueueSearch)
            {
                from = back + heading * MathF.Max(free, 0f);
                _held = true;
            }
        }
        float dt = jumped ? 0f : MathF.Max((float)frame.DeltaTime, 0f);
        float room = MathF.Min(CarsRoom(from, heading), SignalsRoom(from, heading));
        float behind = MathF.Max(Vector3.Dot(onPath - from, heading), 0f);

        if (!_held && behind <= room && pathSpeed * pathSpeed <= 2f * _braking * MathF.Max(room, 0f))
        {
            _position = onPath;
            transform.Position = onPath;
            _speed = pathSpeed;
            return pathKmh;
        }

        // Catching up: faster than the path until it is reached, braking to meet it where it has stopped.
        float meet = MathF.Sqrt(pathSpeed * pathSpeed + 2f * _braking * behind);
        float wanted = _held ? MathF.Min(_speed + _acceleration * dt, MathF.Min(MathF.Max(pathSpeed, _cruise), meet)) : pathSpeed;
        float allowed = float.IsPositiveInfinity(room) ? wanted : MathF.Sqrt(2f * _braking * MathF.Max(room, 0f));
        // A jump stands still for its frame; a car going on into a new area keeps its speed.
        float speed = !jumped ? MathF.Min(wanted, allowed) : _held && newArea ? _speed : 0f;
        float step = MathF.Min(speed * dt, MathF.Max(room, 0f));
        var candidate = from + heading * step;
        float lag = Vector3.Dot(onPath - candidate, heading);
        if (lag <= 0f)
        {
            _held = false;
            _position = onPath;
            transform.Position = onPath;
            _speed = pathSpeed;
            return pathSpeed / KmhToMs;
        }
        // Back along the path's own line: the car keeps its lane.
        _held = true;
        _position = onPath - heading * lag;
        _speed = speed;
        transform.Position = _position;
        return speed / KmhToMs;
    }

    protected override void OnCreated() => _amber = new AmberCall[_signals.Length];

    bool Behind(Vector3 onPath, Vector3 heading)
    {
        var d = Level(onPath - _position);
        float lag = Vector3.Dot(d, heading);
        return lag >= 0f && lag < 80f && (d - heading * lag).Length() < 0.5f;
    }

    /// <summary>Metres the car may still move from <paramref name="from"/> before it closes on a car ahead in its lane; infinity when none.</summary>
    float CarsRoom(Vector3 from, Vector3 heading)
    {
        float room = float.PositiveInfinity;
        for (int i = 0; i < _ahead.Length; i++)
        {
            var other = _ahead[i];
            if (other is null || !other.ActiveInHierarchy || ReferenceEquals(other, Object)) continue;
            var d = Level(other.Transform.Position - from);
            float along = Vector3.Dot(d, heading);
            if (along <= 0f || (d - heading * along).Length() > _laneHalfWidth) continue;
            // Oncoming and crossing cars are not queued behind.
            if (Vector3.Dot(Flat(other.Transform.Forward), heading) < 0.5f) continue;
            float length = other.GetComponent<TrafficDriving>()?.Length ?? _length;
            room = MathF.Min(room, along - (_length + length) / 2f - _gap);
        }
        return room;
    }

    /// <summary>Metres the car may still move from <paramref name="from"/> before the stop line of a light that holds it; infinity when none.</summary>
    float SignalsRoom(Vector3 from, Vector3 heading)
    {
        float room = float.PositiveInfinity;
        for (int i = 0; i < _signals.Length; i++)
        {
            var signal = _signals[i];
            if (signal is null || Vector3.Dot(signal.TrafficDirection, heading) < 0.7f) continue;
            var d = Level(signal.StopLine - from);
            float along = Vector3.Dot(d, heading);
            if ((d - heading * along).Length() > signal.HalfWidth) continue;
            float toLine = along - _length / 2f;
            // The call at amber is made once, when it turns amber: stop if it can in comfort, or go on through.
            if (!signal.Warns && !signal.Holds)
            {
                _amber[i] = AmberCall.None;
                continue;
            }
            if (signal.Warns && _amber[i] == AmberCall.None && toLine >= -0.5f)
                _amber[i] = _speed * _speed > _braking * toLine ? AmberCall.Go : AmberCall.Stop;
            if (toLine < -0.5f || _amber[i] == AmberCall.Go) continue;
            room = MathF.Min(room, toLine);
        }
        return room;
    }

    static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The unit direction over the ground; zero for a vertical or zero vector.</summary>
    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
