using System.Numerics;

namespace Kelvo.Platform;

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A perspective camera looking along its object's +Z. Draws the layers of <see cref="CullingMask"/> into
/// its <see cref="Viewport"/> of the screen, or into <see cref="TargetTexture"/>. Cameras draw in
/// ascending <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    public int CullingMask { get; set; } = RenderLayers.Everything;

    /// <summary>Part of the target in 0..1 units, origin bottom-left.</summary>
    public Rect Viewport { get; set; } = Rect.Unit;

    public RenderTexture? TargetTexture { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.45f);

    /// <summary>Draw only every n-th frame (mirrors draw at a reduced rate); 1 = every frame.</summary>
    public int DrawEveryNthFrame { get; set; } = 1;

    /// <summary>The frames per second a secondary camera is held to (0: none); such a camera is drawn at a reduced rate however fast the window goes.</summary>
    public float FrameRateLimit { get; set; }

    /// <summary>Whether the camera is drawn less often than the window (a mirror): it then sees less far.</summary>
    public bool ReducedRate => DrawEveryNthFrame > 1 || FrameRateLimit > 0f;

    /// <summary>The first enabled camera tagged "MainCamera" in the current engine, or null.</summary>
    public static Camera? Main => Engine.Current.RenderWorld.MainCamera;

    /// <summary>Pixel size of what this camera draws into (render texture or screen), before the viewport.</summary>
    public Vector2 TargetSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : new Vector2(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The viewport in pixels of the target.</summary>
    public Rect PixelRect
    {
        get
        {
            Vector2 size = TargetSize;
            return new Rect(Viewport.X * size.X, Viewport.Y * size.Y, Viewport.Width * size.X, Viewport.Height * size.Y);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0f ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>World to view space: X right, Y up, Z forward (the distance in front of the camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip space, with depth from -1 (near) to 1 (far) as the GPU expects.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathsExtra.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>
    /// Viewport coordinates of a world point: X and Y in 0..1 from the bottom-left of the viewport,
    /// Z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, ViewMatrix);
        if (MathF.Abs(v.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, v.Z);
        float f = 1f / MathF.Tan(FieldOfView * MathsExtra.Deg2Rad / 2f);
        float x = v.X * f / Aspect / v.Z;
        float y = v.Y * f / v.Z;
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, v.Z);
    }

    /// <summary>Screen pixels (origin bottom-left) of a world point; Z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 vp = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + vp.X * r.Width, r.Y + vp.Y * r.Height, vp.Z);
    }

    /// <summary>The ray from the camera through a viewport point (0..1, origin bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathsExtra.Deg2Rad / 2f);
        var local = new Vector3((viewport.X * 2f - 1f) * Aspect / f, (viewport.Y * 2f - 1f) / f, 1f);
        Vector3 direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        Vector3 origin = Transform.Position + direction * (NearClip / Vector3.Dot(direction, Transform.Forward));
        return new Ray(origin, direction);
    }

    /// <summary>The ray through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        return ViewportPointToRay(new Vector2((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height));
    }

    protected internal override void OnEnabled() => Engine.RenderWorld.Cameras.Add(this);

    protected internal override void OnDisabled() => Engine.RenderWorld.Cameras.Remove(this);
}
