namespace Kelvo.Platform.Services;

/// <summary>Small application-wide switches the game flips and the desktop honours.</summary>
public static class AppServices
{
    /// <summary>Keep the screen from dimming while playing (the desktop may ignore it).</summary>
    public static bool KeepScreenAwake { get; set; }
}
