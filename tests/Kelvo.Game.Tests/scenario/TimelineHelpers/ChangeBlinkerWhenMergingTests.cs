/*
 * Checks that a ChangeBlinkerWhenMerging component drives the player car's blinkers while it is
 * enabled, and stops them on disabling only if it had set them. StartLevel has to run before
 * Blinking is read, since it fetches the car from the manager. Merge builds the component under
 * test, and the tests switch its holder on and off and compare both lamps.
 */
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Runtime;
using Kelvo.Runtime.CarLight;
using Kelvo.Runtime.Player;

namespace Kelvo.Game.Tests.Scenario;

public sealed class ChangeBlinkerWhenMergingTests : IDisposable
{
    readonly ScenarioRig _rig = new(MergingStreet.Scene);
    PlayerCar _car = null!;

    void StartLevel()
    {
        _rig.Start();
        _rig.RunFor(1.0);   // the level has started: the manager knows the car
        _car = _rig.Manager.PlayerCar!;
        Assert.NotNull(_car);
    }

    (bool Left, bool Right) Blinking => (_car.LeftBlinking, _car.RightBlinking);

    static SceneObject Merge(BlinkerType blink, bool active = true)
    {
        var holder = new SceneObject("Merge");
        // The holder is inactive while the component is attached, so _blink is already set when
        // SetActive enables it. With active false the component is never enabled at all.
        holder.SetActive(false);
        Authored.Attach<ChangeBlinkerWhenMerging>(holder, ("_blink", blink));
        holder.SetActive(active);
        return holder;
    }

    [Theory]
    [InlineData(BlinkerType.Left, true, false)]
    [InlineData(BlinkerType.Right, false, true)]
    [InlineData(BlinkerType.Both, true, true)]     // distress flares
    [InlineData(BlinkerType.None, false, false)]   // stops what blinked before
    public void Enabling_sets_the_player_cars_blinkers_and_disabling_stops_them(BlinkerType blink, bool left, bool right)
    {
        StartLevel();
        // Another blinker runs first, so each case shows it replaces (or, for None, stops) it.
        if (blink == BlinkerType.Right) _car.ActivateBlinkerLeft(true);
        else _car.ActivateBlinkerRight(true);

        var merge = Merge(blink);
        Assert.Equal((left, right), Blinking);

        merge.SetActive(false);
        Assert.Equal((false, false), Blinking);
    }

    [Fact]
    public void A_merge_that_was_never_enabled_leaves_the_players_blinker_alone()
    {
        StartLevel();
        _car.ActivateBlinkerRight(true);

        var merge = Merge(BlinkerType.Left, active: false);
        merge.SetActive(false);
        merge.Destroy();
        // A frame runs after Destroy, so any cleanup done late also gets its chance to touch the
        // blinker before the check.
        _rig.Engine.Step(0.1f);

        Assert.Equal((false, true), Blinking);
    }

    [Fact]
    public void A_merge_enabled_before_the_manager_existed_does_not_stop_the_players_blinker_later()
    {
        // Enabled before StartLevel, so there is no manager to give it a car and it starts no
        // blinker. Disabling it later must therefore leave the right blinker, started by the
        // player, running.
        var merge = Merge(BlinkerType.Left);
        merge.MoveToSceneRoot(_rig.Engine.Scenes.Persistent);   // kept across the level load
        StartLevel();
        _car.ActivateBlinkerRight(true);

        merge.SetActive(false);

        Assert.Equal((false, true), Blinking);
    }

    public void Dispose() => _rig.Dispose();
}
