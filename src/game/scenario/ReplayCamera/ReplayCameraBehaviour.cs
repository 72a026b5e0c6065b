using Kelvo.Platform;
using Kelvo.Platform.Timelines;

namespace Kelvo.Tool;

/// <summary>The run-time state of one replay camera clip: the camera it shows and the situation it belongs to.</summary>
public sealed class ReplayCameraBehaviour : ClipBehaviour
{
    /// <summary>The camera object this clip shows; null when its reference did not resolve.</summary>
    public Transform? TargetCamera;

    /// <summary>What the camera turns to when it comes on; null keeps its authored direction.</summary>
    public Transform? LookAt;

    /// <summary>The situation (0, 1, 2…) whose replay shows this clip.</summary>
    public int Group;

    /// <summary>Identifies the clip within its area's replay camera tracks: the replay targets clips by it.</summary>
    public int Order;

    /// <summary>Kept for authored data; the replay does not read it.</summary>
    public bool CurrentTargetByScenario;
}
