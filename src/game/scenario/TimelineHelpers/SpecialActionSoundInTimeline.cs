using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Audio;

namespace Kelvo.Runtime;

/// <summary>Plays a special action's sound when enabled by a timeline, if the player used that action in the last scored area.</summary>
public sealed class SpecialActionSoundInTimeline : Component
{
    AudioSource? _audioSource;
    PlayerAction _specialAction;
    public bool OnlyOnReplay;

    protected override void OnEnabled()
    {
        if (_audioSource is null) return;
        var manager = ScenarioManager.Instance;
        if (manager is null) return;
        var record = manager.GetLastScoreScenario();
        if (OnlyOnReplay && !manager.IsReplay) return;
        bool used = _specialAction switch
        {
            PlayerAction.Wiper => record.UsedWiper,
            PlayerAction.DistressFlares => record.UsedDistress,
            PlayerAction.HighBeam => record.UsedHighBeam,
            PlayerAction.Horn => record.UsedHorn,
            _ => false,
        };
        if (used) _audioSource.Play();
    }
}
