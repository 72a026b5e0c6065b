using Kelvo.Platform;
using Kelvo.Platform.Timelines;

namespace Kelvo.Tool;

/// <summary>The clip of a replay camera track: the camera and what it looks at by reference name, Group and Order in the template.</summary>
public sealed class ReplayCameraClip : ClipAsset<ReplayCameraBehaviour>
{
    public ExposedReference TargetCamera;
    public ExposedReference LookAt;

    // A replay cut only switches cameras: nothing to blend, loop, hold or offset.
    public override ClipCaps Caps => ClipCaps.SpeedMultiplier;

    protected override void OnBehaviourCreated(ReplayCameraBehaviour behaviour, TimelineBuildContext context)
    {
        if (!TargetCamera.IsSet) context.ReportError("no camera object is named", "TargetCamera");
        var camera = context.Resolve(TargetCamera, "TargetCamera");
        if (camera is not null && camera.GetComponent<Camera>() is null)
            context.ReportError($"'{camera.Name}' has no Camera component", "TargetCamera");
        behaviour.TargetCamera = camera?.Transform;
        behaviour.LookAt = context.Resolve(LookAt, "LookAt")?.Transform;
    }
}
