using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>How the kit's people move their limbs: walkers stroll, walk and run; riders pedal and roll their wheels.</summary>
public static class FigureGaits
{
    const int WalkFrames = 16, PedalFrames = 12;

    /// <summary>Wheel turns per pedal turn: a town bike's low gear.</summary>
    public const float GearRatio = 2f;

    /// <summary>A walker's gaits; a cycle is about 0.85 of the height at a walk (two steps of 0.75 m for an adult).</summary>
    public static Gait[] Walker(float height, float stepScale) =>
    [
        new("stroll", 0.25f, 0.6f * height * stepScale, 0.45f, WalkFrames),
        new("walk", 1.0f, 0.85f * height * stepScale, 0.75f, WalkFrames),
        new("run", 2.4f, 1.3f * height * stepScale, 1f, WalkFrames),
    ];

    public static Gait[] Rider(float wheelRadius) => [new("pedal", 0.3f, GearRatio * MathF.Tau * wheelRadius, 1f, PedalFrames)];

    public static Mesh Pedestrian(PedestrianSpec design) => PoseSet.Register(PedestrianKit.Pedestrian(design),
        Walker(design.Height, StepScale(design.Build)),
        (gait, phase) => PedestrianKit.Pedestrian(design with { Stride = Step(gait, phase) }),
        () => PedestrianKit.Pedestrian(design with { Stride = 0f }));

    public static Mesh Child(ChildSpec design) => PoseSet.Register(PedestrianKit.Child(design),
        Walker(design.Height, 1f),
        (gait, phase) => PedestrianKit.Child(design with { Stride = Step(gait, phase) }),
        () => PedestrianKit.Child(design with { Stride = 0f }));

    // A still rider keeps the pedals where they stopped.
    public static Mesh Rider(CyclistSpec design) => PoseSet.Register(CyclistKit.Rider(design),
        Rider(design.WheelRadius), (_, phase) => CyclistKit.Rider(Pedalled(design, phase)), null);

    public static Mesh Bicycle(CyclistSpec design) => PoseSet.Register(CyclistKit.Bicycle(design),
        Rider(design.WheelRadius), (_, phase) => CyclistKit.Bicycle(Pedalled(design, phase)), null);

    /// <summary>Legs together at 0 and ½ of the cycle, the right leg forward at ¼, the left at ¾.</summary>
    static float Step(Gait gait, float phase) => gait.Reach * MathF.Sin(MathF.Tau * phase);

    static CyclistSpec Pedalled(CyclistSpec design, float phase) => design with
    {
        PedalDegrees = design.PedalDegrees + 360f * phase,
        WheelDegrees = design.WheelDegrees + 360f * GearRatio * phase,
    };

    static float StepScale(BodyBuild build) => build == BodyBuild.Elderly ? 0.7f : 1f;
}
