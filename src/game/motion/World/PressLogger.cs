using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.Runtime;

/// <summary>Writes a line to the log when the player taps this object (for first scenes and checks).</summary>
public sealed class PressLogger : Component, IPointerPressHandler
{
    public void OnPointerPress() => Log.Info($"Pressed: {Name}");
}
