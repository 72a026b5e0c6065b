using System.Numerics;
using Kelvo.Platform;
using Color = Kelvo.Platform.Color;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// What one pass draws from: the eye and its axes, the engine's matrices, what it sees and how it clears.
/// A camera is one; each face of a reflection probe is another (probe faces show no reflections themselves,
/// which also keeps a probe from reading the texture it is drawing).
/// </summary>
readonly record struct PassView(
    Vector3 Eye,
    Quaternion Rotation,
    float TanHalfWidth,
    float TanHalfHeight,
    Matrix4x4 View,
    Matrix4x4 Projection,
    float FarClip,
    int CullingMask,
    CameraClear Clear,
    Color Background,
    bool Reflections)
{
    public static PassView Of(Camera camera)
    {
        float tanY = MathF.Tan(camera.FieldOfView * MathsExtra.Deg2Rad / 2f);
        return new PassView(camera.Transform.Position, camera.Transform.Rotation, tanY * camera.Aspect, tanY,
            camera.ViewMatrix, camera.ProjectionMatrix, camera.FarClip, camera.CullingMask, camera.Clear, camera.BackgroundColor, Reflections: true);
    }

    public static PassView OfProbeFace(ReflectionProbe probe, int face)
    {
        Vector3 eye = probe.Transform.Position;
        return new PassView(eye, ProbeFaces.Rotation(face), 1f, 1f, ProbeFaces.View(face, eye),
            ProbeFaces.Projection(probe.NearClip, probe.FarClip), probe.FarClip, probe.CullingMask, CameraClear.Sky, Color.Black, Reflections: false);
    }
}
