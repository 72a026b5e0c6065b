/*
 * Plays a replay camera track on its own timeline player next to a running scenario and checks
 * which camera ends up switched on, what it draws into and where it points. StartReplayMode starts
 * the scenario, sets its replay flag and makes the scene objects; PlayAt then builds the track,
 * moves to a time and steps the engine once. The cameras act only when a manager in replay mode
 * and a ReplayBehaviour are both present, and the clip is picked by comparing its Order with the
 * replay's target of 5.
 */
using System.Numerics;
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Player;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.Scenario.ReplayCamera;

/// <summary>
/// A replay camera track with clip "Kerb" (Order 5, camera "Cam kerb" looking at "Ball", 0–1 s) and clip
/// "Behind" (Order 6, camera "Cam behind", 1–2 s), played beside a scenario; the replay targets Order 5.
/// </summary>
public sealed class ReplayCameraMixerTests : IDisposable
{
    /// <summary>
    /// The bits match the layer numbers 8 and 9 that the constructor defines; change both together.
    /// </summary>
    const int HighBit = 1 << 8, MiddleBit = 1 << 9;
    readonly ScenarioRig _rig = new();
    readonly ReplayBehaviour _replay = new(new RenderTexture(320, 180)) { ReplayIDTarget = 5 };
    SceneObject _kerb = null!, _behind = null!, _ball = null!;

    public ReplayCameraMixerTests()
    {
        SettingsStore.ResetDefault();
        RenderLayers.Define(8, PlayerCar.QualityHighLayer);
        RenderLayers.Define(9, PlayerCar.QualityMiddleLayer);
    }

    // Made once the scenario runs: loading its manager scene replaces the scene that was active before.
    void MakeObjects()
    {
        // Both cameras are made switched off, so an active one later shows that the track turned
        // it on.
        _kerb = Camera("Cam kerb", new Vector3(4, 1.5f, 0));
        _behind = Camera("Cam behind", new Vector3(0, 2, -6));
        _ball = new SceneObject("Ball");
        _ball.Transform.Position = new Vector3(-2, 0.2f, 12);
    }

    public void Dispose()
    {
        _replay.Release();
        SettingsStore.ResetDefault();
        _rig.Dispose();
    }

    static SceneObject Camera(string name, Vector3 at)
    {
        var camera = new SceneObject(name);
        camera.AddComponent<Camera>();
        camera.Transform.Position = at;
        camera.SetActive(false);
        return camera;
    }

    /// <summary>
    /// Each clip lasts one second. A null lookAt becomes a reference with an empty name, which
    /// means the camera has no target.
    /// </summary>
    static TimelineClip Clip(string name, int order, string camera, string? lookAt, double start) =>
        new(new ReplayCameraClip
        {
            TargetCamera = camera,
            LookAt = new ExposedReference(lookAt ?? ""),
            Template = new ClipTemplate<ReplayCameraBehaviour>(b => b.Order = order),
        }, start, 1) { Name = name };

    /// <summary>Plays the replay camera track on its own player and processes it at <paramref name="time"/>.</summary>
    TimelinePlayer PlayAt(double time, params TimelineClip[] clips)
    {
        if (clips.Length == 0) clips = [Clip("Kerb", 5, "Cam kerb", "Ball", 0), Clip("Behind", 6, "Cam behind", null, 1)];
        var player = new SceneObject("Replay director").AddComponent<TimelinePlayer>();
        player.Play(new TimelineAsset("replay cameras", [new TrackAsset("cameras", ReplayCameraTrack.Kind, clips)]));
        // The time is set after Play and before the step that evaluates the track. The step is
        // only 0.1 s, so a start at 0.5 or 1.5 stays well inside its one-second clip.
        player.CurrentTime = time;
        _rig.Engine.Step(0.1f);
        return player;
    }

    void StartReplayMode()
    {
        _rig.Start();
        // The flag is set by its field name, so renaming the field needs a change here that the
        // compiler will not ask for. The manager must exist first, hence the start above.
        Authored.Set(_rig.Manager, "_isReplayMode", true);
        MakeObjects();
    }

    public static TheoryData<string> Unready => new() { "no scenario manager", "not in replay mode", "no replay" };

    [Theory]
    [MemberData(nameof(Unready))]
    public void Nothing_switches_on_without_a_manager_in_replay_mode_and_a_replay(string missing)
    {
        if (missing != "no scenario manager") _rig.Start();
        if (missing == "no replay") _replay.Release();
        // Each case leaves out one condition and keeps the others as far as it can; without a
        // manager there is no object to hold the flag. The clip played at 0.5 s has the targeted
        // order, so only the missing condition can keep its camera off.
        if (missing != "not in replay mode" && missing != "no scenario manager") Authored.Set(_rig.Manager, "_isReplayMode", true);
        MakeObjects();

        PlayAt(0.5);

        Assert.False(_kerb.ActiveSelf);
        Assert.Null(_replay.CameraActive);
    }

    [Theory]
    [InlineData(2, -1)]
    [InlineData(1, ~HighBit)]
    [InlineData(0, ~(HighBit | MiddleBit))]
    [InlineData(7, -1)]
    public void The_targeted_clip_switches_its_camera_on_into_the_replay_picture_at_the_detail_and_turned_to_its_target(int detail, int mask)
    {
        // The detail is stored before the track plays, because it decides the mask the camera is
        // given when it is switched on.
        SettingsStore.Default.SetInt(PlayerCar.GraphicDetailKey, detail);
        StartReplayMode();

        // 1.5 s lies in "Behind": the targeted clip acts whatever its weight.
        PlayAt(1.5);

        var lens = _kerb.GetComponent<Camera>()!;
        Assert.True(_kerb.ActiveSelf);
        Assert.Same(_kerb, _replay.CameraActive);
        Assert.Same(_replay.RenderTexture, lens.TargetTexture);
        Assert.Equal(mask, lens.CullingMask);
        var toBall = Vector3.Normalize(_ball.Transform.Position - _kerb.Transform.Position);
        // A dot product of unit vectors above 0.9999 means the two directions differ by less than
        // about 0.8 degrees.
        Assert.True(Vector3.Dot(_kerb.Transform.Forward, toBall) > 0.9999f, $"forward {_kerb.Transform.Forward}, to the ball {toBall}");
        Assert.False(_behind.ActiveSelf);
        Assert.Null(_behind.GetComponent<Camera>()!.TargetTexture);
    }

    [Fact]
    public void Without_a_setting_the_detail_is_high()
    {
        StartReplayMode();
        PlayAt(0.5);
        Assert.Equal(-1, _kerb.GetComponent<Camera>()!.CullingMask);
    }

    [Fact]
    public void A_camera_already_chosen_or_already_on_keeps_its_picture_but_still_follows_its_target()
    {
        StartReplayMode();
        // Two conditions are set together: the replay already has another camera, and this clip's
        // camera is already on. The track must then leave both the choice and the camera's target
        // texture alone.
        _replay.CameraActive = _behind;
        _kerb.SetActive(true);

        PlayAt(0.5);

        Assert.Same(_behind, _replay.CameraActive);
        Assert.Null(_kerb.GetComponent<Camera>()!.TargetTexture);
        // The target moves during the clip: the look-at is applied on every frame, not only when the camera comes on.
        _ball.Transform.Position += new Vector3(3f, 0f, 0f);
        _rig.Engine.Step(0.1f);
        // Moving the ball 3 units turns the wanted direction by about 12 degrees, from (-6, -1.3,
        // 12) to (-3, -1.3, 12), so a camera still facing the old spot fails the check.
        var toBall = Vector3.Normalize(_ball.Transform.Position - _kerb.Transform.Position);
        Assert.True(Vector3.Dot(_kerb.Transform.Forward, toBall) > 0.9999f, $"forward {_kerb.Transform.Forward}, to the ball {toBall}");
    }

    [Fact]
    public void A_clip_without_a_camera_object_is_a_build_error_naming_timeline_track_clip_and_field()
    {
        StartReplayMode();
        _ = new SceneObject("Bare");
        // The second clip begins at 1 s and the player stands at 0.5 s, yet both errors are
        // expected: clips are checked when the track is built, not when they are reached, and the
        // first error does not stop the check.
        var player = PlayAt(0.5, Clip("Nobody", 5, "", null, 0), Clip("No lens", 5, "Bare", null, 1));

        Assert.Equal(new[]
        {
            "Timeline 'replay cameras', track 1 'cameras', clip 1 'Nobody', TargetCamera: no camera object is named",
            "Timeline 'replay cameras', track 1 'cameras', clip 2 'No lens', TargetCamera: 'Bare' has no Camera component",
        }, player.BuildErrors);
    }
}
