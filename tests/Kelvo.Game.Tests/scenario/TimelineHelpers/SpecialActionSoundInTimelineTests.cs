/*
 * Checks when a SpecialActionSoundInTimeline starts its audio source: the player must have
 * validated the matching special action, and a replay-only sound also needs replay mode. Each test
 * first plays a whole game with PlayWith, which leaves the record of the last scored area, and
 * only then calls SoundFor. The order matters because the sound makes its decision when its object
 * is enabled, inside SoundFor.
 */
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Runtime;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Game.Tests.Scenario;

public sealed class SpecialActionSoundInTimelineTests : IDisposable
{
    readonly ScenarioRig _rig = new();

    /// <summary>Plays area 0 with <paramref name="chosen"/> validated, to the end of the game: its record is the last one.</summary>
    void PlayWith(PlayerAction chosen)
    {
        _rig.Start();
        _rig.RunFor(1.0);
        _rig.Manager.OpenToolbox();
        ScenarioInputManager.Instance.AddNewInput(chosen);
        ScenarioInputManager.Instance.Validate();
        // Reaches 7 s in all, enough for two areas of 3 s on either branch. Horn, for example,
        // misses the mandatory Decelerate and leads to area 2 instead of 1, but both end the game
        // and add no score, so the record of area 0 stays last.
        _rig.RunFor(6.0);
        Assert.NotEmpty(_rig.Manager.Scores);
    }

    AudioSource SoundFor(PlayerAction special, bool onlyOnReplay = false)
    {
        var holder = new SceneObject("Special sound");
        var source = holder.AddComponent<AudioSource>();
        // 800 samples at 8000 Hz last 0.1 s, as long as one frame of the rig. The tests read
        // IsPlaying without running a frame, so the clip cannot end first.
        source.Clip = new AudioClip("beep", 8000, 1, new short[800]);
        var timelineObject = new SceneObject("Timeline object");
        // Kept inactive until the source, the action and OnlyOnReplay are all set; enabled
        // earlier, the component would decide without them.
        timelineObject.SetActive(false);
        var sound = Authored.Attach<SpecialActionSoundInTimeline>(timelineObject, ("_audioSource", source), ("_specialAction", special));
        sound.OnlyOnReplay = onlyOnReplay;
        timelineObject.SetActive(true);
        return source;
    }

    [Theory]
    [InlineData(PlayerAction.Horn, PlayerAction.Horn, true)]
    [InlineData(PlayerAction.Wiper, PlayerAction.Wiper, true)]
    [InlineData(PlayerAction.DistressFlares, PlayerAction.DistressFlares, true)]
    [InlineData(PlayerAction.HighBeam, PlayerAction.HighBeam, true)]
    [InlineData(PlayerAction.Horn, PlayerAction.Wiper, false)]        // another special action was used
    [InlineData(PlayerAction.HighBeam, PlayerAction.Horn, false)]
    [InlineData(PlayerAction.Decelerate, PlayerAction.Decelerate, false)]   // not a special action: never a sound
    public void The_sound_plays_only_when_the_player_used_its_action_in_the_last_area(PlayerAction special, PlayerAction chosen, bool plays)
    {
        PlayWith(chosen);
        Assert.Equal(plays, SoundFor(special).IsPlaying);
    }

    [Fact]
    public void A_replay_only_sound_stays_silent_in_play()
    {
        PlayWith(PlayerAction.Horn);
        Assert.False(_rig.Manager.IsReplay);
        Assert.False(SoundFor(PlayerAction.Horn, onlyOnReplay: true).IsPlaying);
    }

    // The replay (which sets the mode) reads the same last record: the horn used in play sounds again.
    [Theory]
    [InlineData(PlayerAction.Horn, true)]
    [InlineData(PlayerAction.Wiper, false)]
    public void A_replay_only_sound_plays_in_the_replay_when_its_action_was_used(PlayerAction special, bool plays)
    {
        PlayWith(PlayerAction.Horn);
        // Sets the mode directly, with no replay run, and before SoundFor enables the component
        // that reads it.
        Authored.Set(_rig.Manager, "_isReplayMode", true);
        Assert.Equal(plays, SoundFor(special, onlyOnReplay: true).IsPlaying);
    }

    public void Dispose() => _rig.Dispose();
}
