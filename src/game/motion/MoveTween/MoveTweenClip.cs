using Kelvo.Platform.Timelines;
using Kelvo.Runtime.CarLight;

namespace Kelvo.Tool;

/// <summary>The clip of a move-tween track: its path's end points by reference name, the rest in the template.</summary>
public sealed class MoveTweenClip : ClipAsset<MoveTweenBehaviour>
{
    public ExposedReference StartTransform;
    public ExposedReference EndTransform;

    public override ClipCaps Caps => ClipCaps.Looping | ClipCaps.Extrapolation | ClipCaps.SpeedMultiplier;

    protected override void OnBehaviourCreated(MoveTweenBehaviour behaviour, TimelineBuildContext context)
    {
        behaviour.StartTransform = context.Resolve(StartTransform, "StartTransform")?.Transform;
        var end = context.Resolve(EndTransform, "EndTransform");
        behaviour.EndTransform = end?.Transform;
        behaviour.WaypointCarLightSetting = end?.GetComponent<WaypointCarLightSetting>();
    }
}
