using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Tool;

/// <summary>An authoring preset for move-tween clips; nothing reads it while the game runs.</summary>
[ContentType]
public sealed class MoveTweenTemplate
{
    /// <summary>Where a clip made from this preset puts its end point, from its start point.</summary>
    public Vector3 OffsetFromStart;
    public Vector3 StartTangente;
    public Vector3 EndTangente;
    public bool IsSpeedConstant;
    public float ConstantSpeed;
    public Curve? SpeedVariation;
    public bool LinkRotationToMovement;
    public PathBezier.BezierPoint[]? Points;
}
