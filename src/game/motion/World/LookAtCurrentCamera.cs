using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Turns a billboard-like object toward the camera a few times per second (cheaper than every frame).</summary>
public sealed class LookAtCurrentCamera : Component
{
    // Authored: turns per second.
    float _FPS = 10f;

    protected override void OnFirstFrame() => StartRoutine(Turning());

    IEnumerable<Wait> Turning()
    {
        while (true)
        {
            LookAtCamera();
            // A rate of 0 or less turns every frame rather than never or in a tight loop.
            yield return _FPS > 0f ? Wait.Seconds(1f / _FPS) : Wait.NextFrame;
        }
    }

    /// <summary>Faces the camera that draws the screen, when there is one.</summary>
    public void LookAtCamera()
    {
        if (Engine.RenderWorld.MainCamera is { } camera) Transform.LookAt(camera.Transform.Position);
    }
}
