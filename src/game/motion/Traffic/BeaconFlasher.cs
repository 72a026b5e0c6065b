using Kelvo.Platform;

namespace Kelvo.Runtime.Traffic;

/// <summary>
/// An emergency vehicle's blue beacons: the left and the right side light in turn, unlit and glowing so
/// they read at a distance in daylight. Runs in game time, so slow motion slows the flashing.
/// </summary>
public sealed class BeaconFlasher : Component, IFrameUpdate
{
    // Authored.
    MeshRenderer? _left;
    MeshRenderer? _right;
    /// <summary>Seconds for both sides to have flashed once.</summary>
    float _period = 0.5f;
    Color _lit = new(0.35f, 0.6f, 1f);
    Color _dark = new(0.12f, 0.16f, 0.3f);

    Material _litMaterial = null!;
    Material _darkMaterial = null!;
    int _shown = -1;

    /// <summary>0 while the left side is lit, 1 while the right is.</summary>
    public int LitSide => _shown;

    protected override void OnCreated()
    {
        if (_period <= 0f) throw new InvalidOperationException($"{this}: a flashing period must be above 0 s, not {_period}");
        _litMaterial = new Material { Color = _lit, Unlit = true, Emission = _lit };
        _darkMaterial = new Material { Color = _dark };
    }

    public void FrameUpdate()
    {
        int side = Time.Time % _period < _period / 2f ? 0 : 1;
        if (side == _shown) return;
        _shown = side;
        if (_left is not null) _left.Material = side == 0 ? _litMaterial : _darkMaterial;
        if (_right is not null) _right.Material = side == 1 ? _litMaterial : _darkMaterial;
    }
}
