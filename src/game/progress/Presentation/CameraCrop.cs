using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Keeps the 3D view at the authored aspect ratio on screens narrower than 1.4 (a 4:3 window gets bars above
/// and below), and gives the main canvas's aspect-ratio fitter the same ratio.
/// </summary>
public sealed class CameraCrop : Component
{
    public const string CanvasTag = "Canvas";
    const float CropBelow = 1.4f;

    Vector2 _targetAspect = new(16f, 9f);
    AspectRatioFitter? _fiter;
    Camera? _camera;

    protected override void OnFirstFrame()
    {
        _camera = GetComponent<Camera>();
        if (_camera is not null && _camera.Aspect < CropBelow) UpdateCrop();
        _fiter ??= Engine.FindWithTag(CanvasTag)?.GetComponent<AspectRatioFitter>();
        if (_fiter is not null) _fiter.AspectRatio = _targetAspect.X / _targetAspect.Y;
    }

    public void UpdateCrop()
    {
        if (_camera is null) return;
        _camera.Viewport = Crop(_targetAspect.X / _targetAspect.Y, (float)Engine.Screen.Width / Engine.Screen.Height);
    }

    /// <summary>The viewport that shows aspect <paramref name="target"/> whole and centred on a screen of aspect <paramref name="screen"/>.</summary>
    public static Rect Crop(float target, float screen)
    {
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(target), MathF.Abs(screen)), float.Epsilon * 8f);
        if (MathF.Abs(target - screen) < tolerance) return Rect.Unit;
        if (target < screen) return new Rect((1f - target / screen) / 2f, 0f, target / screen, 1f);
        return new Rect(0f, (1f - screen / target) / 2f, 1f, screen / target);
    }
}
