using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Traffic;
using Kelvo.UI;
using CarLightComponent = Kelvo.Runtime.CarLight.CarLight;

namespace Kelvo.Tool;

/// <summary>
/// Moves the track's object along the path of the clip that covers the time (clips never blend: an input
/// below weight 0.99 is ignored), reports the player car's speed, turns the object along its travel and
/// drives the car lights from the waypoint settings; a car with <see cref="TrafficDriving"/> keeps its distance and stops at lights.
/// </summary>
public sealed class MoveTweenMixerBehaviour : TrackMixer
{
    /// <summary>Turns larger than this in the track's first second are made at once (the object starts facing its path).</summary>
    public const float RotationThresholdMax = 25f;

    const float RotationEase = 0.05f;

    bool _carLightSearched;
    CarLightComponent? _carLight;
    TrafficDriving? _traffic;

    protected override void ProcessFrame(in TimelineFrame frame)
    {
        var bound = BoundObject;
        if (bound is null) return;
        var transform = bound.Transform;
        if (!_carLightSearched)
        {
            _carLightSearched = true;
            _carLight = bound.GetComponent<CarLightComponent>() ?? bound.GetComponentInChildren<CarLightComponent>(includeInactive: true);
            _traffic = bound.GetComponent<TrafficDriving>();
        }
        bool isPlayer = bound.CompareTag(ScenarioManager.PlayerTag);
        bool moved = false;

        for (int i = 0; i < InputCount; i++)
        {
            var input = GetInput(i);
            var clip = input.GetBehaviour<MoveTweenBehaviour>();
            if (clip.StartTransform is null || clip.EndTransform is null || input.Weight < 0.99f) continue;
            if (clip.Points is null || clip.Points.Length == 0 || clip.Path is null)
            {
                Log.Error(string.Format("Movetween {0} of {1} has not points set !", i, bound.Name));
                continue;
            }

            moved = true;
            float p = (float)(input.LocalTime * clip.InverseDuration);
            transform.Position = clip.Path.GetPoint(p, out var direction);
            float speed = clip.SpeedAt(p);
            // A car that drives as traffic may be held back behind its path by the cars and lights ahead.
            if (_traffic is not null && !isPlayer) speed = _traffic.Drive(transform, direction, speed, frame);

            if (isPlayer && ScenarioManager.Exist && ScenarioManager.Instance is { } manager) manager.CurrentSpeed = speed;

            // The turn eases a step each frame: a frame on which no time passed (a paused game) must not take one.
            bool timePassed = frame.Jumped || frame.DeltaTime != 0;
            if (clip.LinkRotationToMovement && timePassed && direction.LengthSquared() >= 1e-10f) Turn(transform, direction);

            if (_carLight is not null && bound.ActiveInHierarchy) DriveLights(clip, speed, p, isPlayer);
        }
        if (!moved && _traffic is not null && !isPlayer) _traffic.Coast(transform, frame);
    }

    void Turn(Transform transform, Vector3 direction)
    {
        var current = transform.Rotation;
        var target = MathsExtra.LookRotation(direction, Vector3.UnitY);
        float c = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        float angle = 2f * MathF.Acos(c) * MathsExtra.Rad2Deg;
        if (c > 0.999999f || angle <= RotationThresholdMax || LocalTime >= 1.0)
            transform.Rotation = Quaternion.Lerp(current, target, RotationEase);
        else
            transform.Rotation = target;
    }

    void DriveLights(MoveTweenBehaviour clip, float speed, float p, bool isPlayer)
    {
        var light = _carLight!;
        var setting = clip.WaypointCarLightSetting;
        if (setting is not null)
        {
            if (!ReferenceEquals(setting, light.CurrentSettings)) light.SetSettings(setting);
            // The player's own blinkers follow the toolbox; in the replay they show what the player did.
            if (!isPlayer || (ScenarioManager.Exist && ScenarioManager.Instance is { IsReplay: true } && ReplayAnimationPlayer.GetCurrentScoreScenario().UsedBlinker))
                light.UpdateMoveTween(speed, p);
        }
        else if (light.CurrentSettings is not null)
        {
            light.SetSettings(null);
        }
    }
}
