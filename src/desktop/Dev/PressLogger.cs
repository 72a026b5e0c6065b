using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Dev;

/// <summary>Logs "Pressed: (object name)" when the pointer presses the object's collider (for trying picking out).</summary>
public sealed class PressLogger : Component, IPointerPressHandler
{
    public void OnPointerPress() => Log.Info($"Pressed: {Name}");
}
