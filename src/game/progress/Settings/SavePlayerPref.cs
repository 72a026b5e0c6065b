using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// The settings screen's component: keeps sound, music, notifications, display quality, full screen and
/// language in the settings store and applies them. It also holds the app-wide flags other parts read.
/// </summary>
public partial class SavePlayerPref : Component
{
    public const string SoundsKey = "Sounds";
    public const string MusicKey = "Music";
    public const string NotificationKey = "Notification";
    public const string LanguageKey = "Language";
    public const string WidthKey = "Resolution_Width";
    public const string HeightKey = "Resolution_Height";
    public const string QualityKey = "Resolution_Quality";
    public const string DetailKey = "Graphic_Detail";
    public const string RatingKey = "RATING";
    public const string VideoSeenKey = "VideoSeen";
    public const string FullScreenKey = "FullScreen";

    /// <summary>Index of the current language in the list of enabled languages.</summary>
    public static int LanguageID;

    /// <summary>Low-memory mode: set when the system reports low memory, never cleared while the app runs.</summary>
    public static bool LowRam { get => _lowRam.Value; set => _lowRam.Value = value; }

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<bool> _lowRam = new();

    /// <summary>Demo mode: results are kept on this machine and never uploaded.</summary>
    public static bool Demo { get => _demo.Value; set => _demo.Value = value; }

    static readonly AsyncLocal<bool> _demo = new();

    public AnimatedToggle? _sound;
    public AnimatedToggle? _music;
    public AnimatedToggle? _notification;
    public AnimatedToggle? _fullScreen;
    public AudioMixer? _audioMixer;

    /// <summary>The store the settings live in; the user's settings file unless a test gives another.</summary>
    public SettingsStore Store { get; set; } = SettingsStore.Default;

    public void SetDemo(bool demo) => Demo = demo;

    protected override void OnFirstFrame()
    {
        MusicSetup();
        ResolutionSetup();
        LanguageSetup();
        ApplyTextSize(Engine, Store);
        ShowTextSize();
    }

    bool On(string key) => Store.GetInt(key, 1) == 1;
}
