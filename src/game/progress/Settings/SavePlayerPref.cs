using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// The settings screen's component. For now it holds the app-wide flags other parts read; the screen
/// itself (sound, music, language, quality) comes with the settings work.
/// </summary>
public partial class SavePlayerPref : Component
{
    /// <summary>Index of the current language in the list of enabled languages.</summary>
    public static int LanguageID;

    /// <summary>Low-memory mode: set when the system reports low memory, never cleared while the app runs.</summary>
    public static bool LowRam { get => _lowRam.Value; set => _lowRam.Value = value; }

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<bool> _lowRam = new();

    /// <summary>Demo mode: results are kept on this machine and never uploaded.</summary>
    public static bool Demo { get => _demo.Value; set => _demo.Value = value; }

    static readonly AsyncLocal<bool> _demo = new();

    public void SetDemo(bool demo) => Demo = demo;
}
