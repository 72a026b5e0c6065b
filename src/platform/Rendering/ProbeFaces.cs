using System.Numerics;

namespace Kelvo.Platform;

/// <summary>
/// The six 90° views a reflection probe renders, in the engine's left-handed frame (+X right, +Y up, +Z
/// forward), and where each lands in the probe's atlas: three columns by two rows, face i in column i % 3
/// and row i / 3, rows counted from the bottom. Faces are numbered by axis (X, Y, Z) and sign (+ then -),
/// so the face a direction falls on is 2 * (its largest axis) + (1 when that component is negative). The
/// desktop's lit shader reads the same table, so what is rendered is what is looked up.
/// </summary>
public static class ProbeFaces
{
    public const int Count = 6;
    public const int Columns = 3;
    public const int Rows = 2;

    static readonly Vector3[] Forwards = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    // Side faces keep the world's up; the up and down views take the forward axis as their up (-Z looking up,
    // +Z looking down), so both read the street the way the side faces do.
    static readonly Vector3[] Ups = { Vector3.UnitY, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY };

    public static Vector3 Forward(int face) => Forwards[face];

    public static Vector3 Up(int face) => Ups[face];

    /// <summary>Up × forward: the view's +X in this left-handed frame.</summary>
    public static Vector3 Right(int face) => Vector3.Cross(Ups[face], Forwards[face]);

    public static Quaternion Rotation(int face) => MathsExtra.LookRotation(Forwards[face], Ups[face]);

    /// <summary>World to view space of a face seen from <paramref name="position"/>, as <see cref="Camera.ViewMatrix"/> has it.</summary>
    public static Matrix4x4 View(int face, Vector3 position)
    {
        var world = Matrix4x4.CreateFromQuaternion(Rotation(face)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    public static Matrix4x4 Projection(float near, float far) => Camera.Perspective(90f, 1f, near, far);

    /// <summary>The face's cell of the atlas, in 0..1 of its size, origin bottom-left.</summary>
    public static Rect Cell(int face) => new((face % Columns) / (float)Columns, (face / Columns) / (float)Rows, 1f / Columns, 1f / Rows);

    /// <summary>The face a direction from the probe falls on.</summary>
    public static int FaceOf(Vector3 direction)
    {
        Vector3 a = Vector3.Abs(direction);
        if (a.X >= a.Y && a.X >= a.Z) return direction.X < 0f ? 1 : 0;
        if (a.Y >= a.Z) return direction.Y < 0f ? 3 : 2;
        return direction.Z < 0f ? 5 : 4;
    }

    /// <summary>Where in the atlas (0..1, origin bottom-left) the colour seen along a direction was rendered.</summary>
    public static Vector2 AtlasPoint(Vector3 direction)
    {
        int face = FaceOf(direction);
        float along = Vector3.Dot(direction, Forwards[face]);
        var onFace = new Vector2(Vector3.Dot(direction, Right(face)), Vector3.Dot(direction, Ups[face])) / along;
        var cell = Cell(face);
        return new Vector2(cell.X + (onFace.X * 0.5f + 0.5f) * cell.Width, cell.Y + (onFace.Y * 0.5f + 0.5f) * cell.Height);
    }
}
