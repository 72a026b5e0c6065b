using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Runtime;

/// <summary>Draws a camera canvas with the scene's main camera, which the canvas's own scene cannot reference.</summary>
public sealed class SetCameraOnCanvas : Component
{
    Canvas? _canvas;

    protected override void OnFirstFrame()
    {
        // Without a main camera the authored one stays: an empty camera would put the canvas over the whole window.
        if (_canvas is not null && Camera.Main is { } main) _canvas.WorldCamera = main;
    }
}
