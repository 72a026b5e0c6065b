using System.Numerics;

namespace Kelvo.Platform;

/// <summary>
/// Falling rain around the camera it sits on: thin see-through streaks in a box ahead of the eye, built once
/// into one mesh and drawn twice, one box above the other, sliding down and wrapping. Nothing is made or
/// uploaded per frame; the rain keeps to the camera (at road speeds nobody sees it does).
/// </summary>
public sealed class Rain : Component, IAfterUpdate
{
    int _streaks = 420;
    float _fallSpeed = 11f;
    Vector3 _box = new(16f, 9f, 22f);
    Color _color = new(0.78f, 0.82f, 0.9f, 0.28f);
    Transform? _upper, _lower;

    public int Streaks
    {
        get => _streaks;
        set => _streaks = value is > 0 and <= 4000 ? value : throw new ArgumentException($"must be 1 to 4000, not {value}");
    }

    /// <summary>Metres a second.</summary>
    public float FallSpeed
    {
        get => _fallSpeed;
        set => _fallSpeed = value > 0f && float.IsFinite(value) ? value : throw new ArgumentException($"must be more than 0, not {value}");
    }

    public Color Color { get => _color; set => _color = value; }

    protected internal override void OnCreated()
    {
        var mesh = StreakBox(_streaks, _box);
        var material = new Material { Color = _color, Unlit = true };
        _upper = Box("Rain (upper)", mesh, material);
        _lower = Box("Rain (lower)", mesh, material);
        AfterUpdate();
    }

    Transform Box(string name, Mesh mesh, Material material)
    {
        var box = new SceneObject(name, Object.Scene) { Layer = Object.Layer };
        box.Transform.SetParent(Transform, keepWorld: false);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return box.Transform;
    }

    public void AfterUpdate()
    {
        float fallen = (float)(Time.Time * _fallSpeed % _box.Y);
        _upper!.LocalPosition = new Vector3(0f, _box.Y - fallen, 0f);
        _lower!.LocalPosition = new Vector3(0f, -fallen, 0f);
    }

    /// <summary>Streaks scattered through a box centred on the eye across and up, from 1 m ahead to the box's depth.</summary>
    static Mesh StreakBox(int count, Vector3 box)
    {
        var random = new Random(21);
        var b = new MeshBuilder();
        var white = Color.White;
        for (int i = 0; i < count; i++)
        {
            float z = 1f + MathF.Pow(random.NextSingle(), 0.7f) * (box.Z - 1f);
            var top = new Vector3((random.NextSingle() - 0.5f) * box.X * z / box.Z * 1.6f, (random.NextSingle() - 0.5f) * box.Y, z);
            // Longer and thicker near the eye, where a drop crosses more of the picture in a frame.
            float length = 0.35f + 0.25f * random.NextSingle(), width = 0.006f + 0.004f * z / box.Z * 3f;
            var slant = new Vector3(0.06f * length, -length, 0f);
            var side = new Vector3(width, 0f, 0f);
            b.AddQuad(top - side, top + side, top + slant + side, top + slant - side, -Vector3.UnitZ, white);
        }
        return b.Build("rain");
    }
}
