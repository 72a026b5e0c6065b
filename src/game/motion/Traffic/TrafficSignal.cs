using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.Traffic;

/// <summary>
/// A traffic light that changes: lights its lamps for its state and tells the cars that drive by it
/// (<see cref="TrafficDriving"/>) where to stop. The state is set by a signal-light timeline track, so a
/// replay that jumps into a situation shows the light as it was.
/// </summary>
public sealed class TrafficSignal : Component
{
    // Authored.
    MeshRenderer? _red;
    MeshRenderer? _amber;
    MeshRenderer? _green;
    /// <summary>The middle of the stop line of the lane it holds, from the foot of its pole.</summary>
    Vector3 _stopLineOffset;
    SignalState _state = SignalState.Red;
    Color _dark = new(0.235f, 0.235f, 0.235f);
    Color _redLit = new(1f, 0.16f, 0.1f);
    Color _amberLit = new(1f, 0.66f, 0.1f);
    Color _greenLit = new(0.15f, 1f, 0.55f);
    /// <summary>Cars further than this to either side of the stop line's centre drive another road.</summary>
    float _halfWidth = 2f;

    SignalState _shown = (SignalState)(-1);

    public SignalState State
    {
        get => _state;
        set
        {
            _state = value;
            Show();
        }
    }

    /// <summary>Where a car's front stops.</summary>
    public Vector3 StopLine => Transform.TransformPoint(_stopLineOffset);

    /// <summary>The way the traffic it holds drives: towards its lamps, which face back along it.</summary>
    public Vector3 TrafficDirection => Transform.Forward;

    public float HalfWidth => _halfWidth;

    /// <summary>Red and red-with-amber hold every car; amber holds a car that can still stop in comfort.</summary>
    public bool Holds => _state is SignalState.Red or SignalState.RedAmber;

    public bool Warns => _state == SignalState.Amber;

    protected override void OnCreated() => Show();

    void Show()
    {
        if (_shown == _state) return;
        _shown = _state;
        Light(_red, _state is SignalState.Red or SignalState.RedAmber ? _redLit : null);
        Light(_amber, _state is SignalState.Amber or SignalState.RedAmber ? _amberLit : null);
        Light(_green, _state == SignalState.Green ? _greenLit : null);
    }

    void Light(MeshRenderer? lamp, Color? lit)
    {
        if (lamp is null) return;
        // A lit lens ignores the sun and glows in its own colour, so it reads at a distance.
        lamp.Material = lit is { } colour
            ? new Material { Color = colour, Unlit = true, Emission = colour }
            : new Material { Color = _dark };
    }
}
