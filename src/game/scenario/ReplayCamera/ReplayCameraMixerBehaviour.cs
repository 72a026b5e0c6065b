using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Player;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Tool;

/// <summary>
/// In the replay, switches on the camera of the clip the replay targets (by its Order), whatever the time on
/// the track: the replay picks the camera, the timeline only says which cameras an area has.
/// </summary>
public sealed class ReplayCameraMixerBehaviour : TrackMixer
{
    protected override void ProcessFrame(in TimelineFrame frame)
    {
        if (ScenarioManager.Instance is not { IsReplay: true }) return;
        if (ReplayBehaviour.Instance is not { } replay) return;
        for (int i = 0; i < InputCount; i++)
        {
            var behaviour = GetInput(i).GetBehaviour<ReplayCameraBehaviour>();
            if (behaviour.Order != replay.ReplayIDTarget || behaviour.TargetCamera is not { } target) continue;
            var camera = target.Object;
            replay.CameraActive ??= camera;
            if (!camera.ActiveSelf)
            {
                camera.SetActive(true);
                if (camera.GetComponent<Camera>() is { } lens)
                {
                    lens.TargetTexture = replay.RenderTexture;
                    int detail = SettingsStore.Default.GetInt(PlayerCar.GraphicDetailKey, 2);
                    lens.CullingMask = PlayerCar.MaskForDetail(detail, RenderLayers.Everything);
                }
            }
            // The target moves: the camera follows it every frame.
            if (behaviour.LookAt is { } lookAt) target.LookAt(lookAt.Position);
        }
    }
}
