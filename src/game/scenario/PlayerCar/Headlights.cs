using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.Runtime.Player;

/// <summary>
/// The player's headlights: a spot light on the same object, dipped (short reach, aimed down at the road just
/// ahead) or on high beam (far reach, aimed level) while the player has chosen the high beam action, or
/// while <see cref="HighBeam"/> holds it on (a scene that shows it).
/// </summary>
public sealed class Headlights : Component, IAfterUpdate
{
    float _dippedRange = 38f, _highRange = 95f;
    float _dippedAngle = 64f, _highAngle = 54f;
    float _dippedPitch = 6f, _highPitch = 3f;
    float _dippedIntensity = 2.2f, _highIntensity = 3.4f;
    bool _highBeam;
    PointLight? _light;
    bool? _shown;

    public bool HighBeam { get => _highBeam; set => _highBeam = value; }

    /// <summary>True while the lights shine on high beam (as of the last frame).</summary>
    public bool OnHighBeam => _shown == true;

    /// <summary>Metres the dipped beam reaches.</summary>
    public float DippedRange { get => _dippedRange; set => _dippedRange = Reach(value); }

    /// <summary>Metres the high beam reaches.</summary>
    public float HighRange { get => _highRange; set => _highRange = Reach(value); }

    static float Reach(float metres) => metres > 0f && float.IsFinite(metres) ? metres : throw new ArgumentException($"must be more than 0 m, not {metres}");

    protected override void OnCreated()
    {
        _light = GetComponent<PointLight>() ?? throw new InvalidOperationException($"{this}: needs a PointLight on the same object (the beam it aims)");
        Apply(_highBeam);
    }

    public void AfterUpdate()
    {
        bool high = _highBeam || ChosenAction.IsOn(PlayerAction.HighBeam);
        if (high != _shown) Apply(high);
    }

    void Apply(bool high)
    {
        _shown = high;
        _light!.Range = high ? _highRange : _dippedRange;
        _light.SpotAngle = high ? _highAngle : _dippedAngle;
        _light.Intensity = high ? _highIntensity : _dippedIntensity;
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(high ? _highPitch : _dippedPitch, euler.Y, euler.Z);
    }
}
