using Kelvo.Runtime.Player;

namespace Kelvo.Data.Scenario;

// The driver actions with an effect on the car pass through here to the player car.
public sealed partial class ScenarioManager
{
    PlayerCar? _playerCar;

    public PlayerCar? PlayerCar => _playerCar;

    public void ActivateBlinkerLeft(bool active) => _playerCar?.ActivateBlinkerLeft(active);

    public void ActivateBlinkerRight(bool active) => _playerCar?.ActivateBlinkerRight(active);

    public void ActivateDistressFlare(bool active) => _playerCar?.ActivateDistressFlare(active);

    public void ActiveLeftMirror(bool active) => _playerCar?.ActiveLeftMirror(active);

    public void ActiveRightMirror(bool active) => _playerCar?.ActiveRightMirror(active);

    /// <summary>Stops the player car's blinkers when there is a player car.</summary>
    public void StopBlinking() => _playerCar?.StopBlinker();

    /// <summary>Level start: the car switches to play, follows the replay start and starts its engine.</summary>
    void StartPlayerCar()
    {
        var player = Engine.FindWithTag(PlayerTag);
        if (player is null) return;
        _playerCar = player.GetComponent<PlayerCar>();
        if (_playerCar is null) return;
        _playerCar.PassToPlay();
        (EventStartReplay ??= new ScenarioManagerEventStartReplay()).AddListener(_playerCar.PassToReplayMode);
        _playerCar.StartEngine();
    }
}
