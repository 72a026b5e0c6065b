/*
 * Loads a small car scene and checks what PlayerCar does to its children: which cameras render
 * what, which mirrors are on, whether inside or outside shows, and how the lamps blink. Load
 * stores the graphics detail if one is given, starts an engine and returns the car; Child and
 * CameraOf then look up objects in that engine, so Load must run first. Settings and the scenario
 * singletons are process-wide, so the constructor resets them before each case and Dispose resets
 * the settings and folder again afterwards.
 */
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Runtime.Player;

namespace Kelvo.Game.Tests.scenario.PlayerCarTests;

public sealed class PlayerCarTests : IDisposable
{
    /// <summary>
    /// The mask -769 is ~(256 | 512): every bit is set except 8 and 9, the two quality layers that
    /// the test defines in layers.json. Both lamps start inactive, so a lit lamp can only come from
    /// the blinkers.
    /// </summary>
    const string Scene = """
        { "objects": [
          { "name": "Car", "tag": "Player", "components": [ { "type": "PlayerCar",
              "_layerMask": -769,
              "_blinkerLeft": "Car/Left lamp", "_blinkerRight": "Car/Right lamp",
              "_carInterior": "Car/Interior", "_carExterior": "Car/Exterior",
              "_gameplayCamera": ["Car/Eye", "Car/CameraCentralMirror", "Car/CameraLeftMirror", "Car/CameraRightMirror"] } ],
            "children": [
              { "name": "Left lamp", "active": false }, { "name": "Right lamp", "active": false },
              { "name": "Interior" }, { "name": "Exterior" },
              { "name": "Eye", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
              { "name": "CameraCentralMirror", "components": [ { "type": "Camera" } ] },
              { "name": "CameraLeftMirror", "components": [ { "type": "Camera" } ] },
              { "name": "CameraRightMirror", "components": [ { "type": "Camera" } ] } ] } ] }
        """;

    readonly ContentFolder _content = new();
    /// <summary>
    /// The GUID gives each case a folder of its own, so a detail stored by one case is not read by
    /// the next.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "kelvo-player-car-" + Guid.NewGuid().ToString("N"));
    Engine? _engine;

    public PlayerCarTests()
    {
        AppFolders.Redirect(_data);
        SettingsStore.ResetDefault();
        ScenarioInputManager.Destroy();
        ScenarioSelectionManager.Destroy();
        _content.With("layers.json", """{ "8": "QualityHigh", "9": "QualityMiddle" }""").With("scenes/Car.scene.json", Scene);
    }

    PlayerCar Load(int? graphicDetail = null)
    {
        // Null writes nothing, which is how the case without a setting is made. The value is
        // stored before the scene loads, so the car finds it whenever it reads it.
        if (graphicDetail is { } detail) SettingsStore.Default.SetInt(PlayerCar.GraphicDetailKey, detail);
        _engine = _content.Engine();
        _engine.Scenes.LoadScene("Car");
        _engine.Step(0f);
        return _engine.Find("Car")!.GetComponent<PlayerCar>()!;
    }

    SceneObject Child(string name) => _engine!.Find("Car")!.Transform.Find(name)!.Object;

    Camera CameraOf(string name) => Child(name).GetComponent<Camera>()!;

    /// <summary>
    /// These bits must agree with the layer numbers 8 and 9 in the layers.json that the constructor
    /// writes.
    /// </summary>
    const int High = 1 << 8, Middle = 1 << 9;

    [Theory]
    [InlineData(null, -1)]                        // no setting: high
    [InlineData(2, -1)]                           // high renders every layer, whatever was authored
    [InlineData(1, -769 & ~High)]
    [InlineData(0, -769 & ~(High | Middle))]
    [InlineData(7, -769)]                         // unknown detail: as authored
    public void Graphics_detail_sets_the_gameplay_cameras_mask_and_mirrors_never_render_quality_layers(int? detail, int expected)
    {
        var car = Load(detail);
        car.PassToPlay();
        Assert.Equal(expected, CameraOf("Eye").CullingMask);
        // The mirrors are tested only for the two quality bits, because their rule is the same at
        // each detail, even at 2, where the main camera's mask is -1.
        foreach (var mirror in new[] { "CameraCentralMirror", "CameraLeftMirror", "CameraRightMirror" })
            Assert.Equal(0, CameraOf(mirror).CullingMask & (High | Middle));
        Assert.Equal((true, true, true, true), (Child("Eye").ActiveSelf, Child("CameraCentralMirror").ActiveSelf, Child("CameraLeftMirror").ActiveSelf, Child("CameraRightMirror").ActiveSelf));
    }

    [Fact]
    public void Side_mirrors_switch_by_name_stay_on_in_play_and_the_replay_turns_every_car_camera_off()
    {
        var car = Load();
        // Before play each call switches just the mirror it names, so left and right are given
        // opposite values to show that they are not mixed up.
        car.ActiveRightMirror(false);
        car.ActiveLeftMirror(true);
        Assert.Equal((true, false), (Child("CameraLeftMirror").ActiveSelf, Child("CameraRightMirror").ActiveSelf));
        car.PassToPlay();
        car.ActiveLeftMirror(false);   // the driver looks away: the glass still shows the road
        Assert.Equal((true, true), (Child("CameraLeftMirror").ActiveSelf, Child("CameraRightMirror").ActiveSelf));
        car.PassToReplayMode();
        Assert.False(car.UseCarInterior);
        Assert.Equal((false, true), (Child("Interior").ActiveSelf, Child("Exterior").ActiveSelf));
        Assert.All(new[] { "Eye", "CameraCentralMirror", "CameraLeftMirror", "CameraRightMirror" }, n => Assert.False(Child(n).ActiveSelf));
    }

    /// <summary>The lamps' states after this much real time, in frames of 25 ms.</summary>
    (bool Left, bool Right) After(float seconds)
    {
        _engine!.Step(0f);
        // Rounding keeps the frame count right when the float division lands just under a whole
        // number: 0.3 / 0.025 must give 12 frames, not 11. With 0 seconds only the zero-length
        // step above runs.
        for (int frames = (int)MathF.Round(seconds / 0.025f); frames > 0; frames--) _engine.Step(0.025f);
        return (Child("Left lamp").ActiveSelf, Child("Right lamp").ActiveSelf);
    }

    [Fact]
    public void Blinkers_light_after_the_half_period_in_real_time_even_when_the_game_is_paused()
    {
        var car = Load();
        // Game time stands still from here, so a lamp that changes can only be counting real time.
        _engine!.Time.TimeScale = 0f;
        car.ActivateBlinkerLeft(true);
        // The waits add up: dark at 0.3 s, lit at 0.4 s, dark at 0.75 s and lit again at 1.1 s.
        // The lamp therefore starts with a dark half period and changes after each one.
        Assert.Equal((false, false), After(0.3f));
        Assert.Equal((true, false), After(0.1f));
        Assert.Equal((false, false), After(0.35f));
        Assert.Equal((true, false), After(0.35f));
    }

    [Fact]
    public void Choosing_one_blinker_stops_the_other_and_distress_flares_use_both()
    {
        var car = Load();
        car.ActivateBlinkerRight(true);
        Assert.Equal((false, true), After(0.4f));
        car.ActivateBlinkerLeft(true);
        // No time passes here, so the right lamp, lit a moment ago, must go dark at once, while
        // the left one is still in its first dark half.
        Assert.Equal((false, false), After(0f));
        Assert.False(car.RightBlinking);
        Assert.Equal((true, false), After(0.4f));
        car.ActivateDistressFlare(true);
        Assert.Equal((true, true), After(0.4f));
        car.StopBlinker();
        Assert.Equal((false, false), After(0.4f));
        // One dark reading would not prove the stop. Blinkers left running would be in a dark half
        // 0.8 s after the flares began, but lit again at 1.2 s, which is this reading.
        Assert.Equal((false, false), After(0.4f));
    }

    [Theory]
    [InlineData(false, PlayerAction.BlinkerLeft, true)]   // still chosen: the left blinker restarts
    [InlineData(false, PlayerAction.None, false)]
    [InlineData(false, PlayerAction.BlinkerRight, false)]
    [InlineData(true, PlayerAction.None, true)]
    public void Switching_the_left_blinker_off_restarts_it_while_the_player_has_it_chosen(bool active, PlayerAction chosen, bool blinks)
    {
        var car = Load();
        // The choice has to be in place before the switch-off call, which looks at it to decide
        // whether the blinker restarts. None stands for no choice, so it is not added.
        if (chosen != PlayerAction.None) ScenarioInputManager.Instance.AddNewInput(chosen);
        car.ActivateBlinkerLeft(true);
        car.ActivateBlinkerLeft(active);
        Assert.Equal(blinks, car.LeftBlinking);
        Assert.Equal(blinks, After(0.4f).Left);
    }

    public void Dispose()
    {
        _content.Dispose();
        SettingsStore.ResetDefault();
        AppFolders.Redirect(null);
        // Deleting a folder that was never created throws DirectoryNotFoundException, which is an
        // IOException, so a case that wrote nothing also ends quietly.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
