/*
 * Restores the sound, music and notification switches and applies changes to them. MusicSetup
 * reads them through On, where a missing value counts as on, then runs the mute methods, which the
 * toggles also call. Without a mixer a change is only stored.
 */
namespace Kelvo.UI;

public partial class SavePlayerPref
{
    public const string MusicParameter = "MenuLevel";
    public const string UiParameter = "UILevel";
    public const string WorldParameter = "WholeWorldSound";
    const float OnDb = 0f;
    const float OffDb = -80f;

    /// <summary>The toggles show the stored switches, which are then applied.</summary>
    public void MusicSetup()
    {
        bool sound = On(SoundsKey), music = On(MusicKey), notification = On(NotificationKey);
        _sound?.SetIsOnWithoutNotify(sound);
        _music?.SetIsOnWithoutNotify(music);
        _notification?.SetIsOnWithoutNotify(notification);
        MuteMusic(music);
        MuteNotification(notification);
        MuteSound(sound);
    }

    /// <summary>
    /// Despite the name, true means audible: it stores 1 and sets the music to 0 dB, while false
    /// stores 0 and sets -80 dB.
    /// </summary>
    public void MuteMusic(bool isOn)
    {
        Store.SetInt(MusicKey, isOn ? 1 : 0);
        _audioMixer?.SetFloat(MusicParameter, isOn ? OnDb : OffDb);
    }

    public void MuteSound(bool isOn)
    {
        Store.SetInt(SoundsKey, isOn ? 1 : 0);
        _audioMixer?.SetFloat(UiParameter, isOn ? OnDb : OffDb);
        _audioMixer?.SetFloat(WorldParameter, isOn ? OnDb : OffDb);
    }

    /// <summary>Only stored: the game sends no notifications on the desktop.</summary>
    public void MuteNotification(bool isOn) => Store.SetInt(NotificationKey, isOn ? 1 : 0);
}
