using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// Draws a secondary camera (a mirror) only a few times a second: it is drawn every n-th frame, with n worked
/// out from the rate the window is being drawn at, so the camera keeps about <see cref="_FPS"/> whether the
/// window runs at 60, at 144 or slowed down while idle.
/// </summary>
public sealed class CameraFrameRateSetter : Component, IFrameUpdate
{
    public float _FPS = 10f;

    Camera? _camera;
    float _frameSeconds;

    protected override void OnFirstFrame()
    {
        _camera = Object.GetComponent<Camera>();
        if (_camera is not null) _camera.FrameRateLimit = _FPS;
    }

    /// <summary>A new rate for the camera; zero or less is ignored.</summary>
    public void ChangeFPS(int fps)
    {
        if (fps <= 0) return;
        _FPS = fps;
        if (_camera is not null) _camera.FrameRateLimit = _FPS;
    }

    public void FrameUpdate()
    {
        if (_camera is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        // Smoothed, so one slow frame does not change the camera's rhythm.
        _frameSeconds = _frameSeconds <= 0f ? dt : _frameSeconds + (dt - _frameSeconds) * 0.1f;
        _camera.DrawEveryNthFrame = EveryNth(1f / _frameSeconds, _FPS);
    }

    /// <summary>How many window frames go by per camera frame to keep near <paramref name="fps"/> at a window rate.</summary>
    public static int EveryNth(float windowRate, float fps) => fps <= 0f || windowRate <= fps ? 1 : Math.Max(1, (int)MathF.Round(windowRate / fps));
}
