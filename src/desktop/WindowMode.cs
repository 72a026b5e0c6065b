using Kelvo.Platform.Services;
using Kelvo.UI;
using Raylib_cs;

namespace Kelvo.Desktop;

/// <summary>
/// Full screen for a window the player uses: the stored choice when the window opens, the settings'
/// switch and F11 on any screen. Full screen is a borderless window over the whole monitor, so the
/// desktop's resolution is never changed.
/// </summary>
sealed class WindowMode : IDisposable
{
    readonly DesktopHost _host;
    readonly Action<int> _frame;
    readonly Action<bool> _changed;
    bool _wanted;
    bool _applied;

    WindowMode(DesktopHost host)
    {
        _host = host;
        _frame = _ => Apply();
        _changed = on => _wanted = on;
        _wanted = SavePlayerPref.IsFullScreen(SettingsStore.Default);
        SavePlayerPref.FullScreenChanged += _changed;
        host.FrameStarting += _frame;
    }

    public static WindowMode Attach(DesktopHost host) => new(host);

    void Apply()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) SavePlayerPref.SwitchFullScreen(SettingsStore.Default);
        if (_wanted == _applied) return;
        Raylib.ToggleBorderlessWindowed();
        _applied = _wanted;
    }

    public void Dispose()
    {
        SavePlayerPref.FullScreenChanged -= _changed;
        _host.FrameStarting -= _frame;
    }
}
