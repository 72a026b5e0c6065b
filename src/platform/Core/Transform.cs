using System.Numerics;

namespace Kelvo.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. Axes: +X right, +Y up,
/// +Z forward (left-handed, like most authoring tools for games). World values are cached and
/// recomputed only after a change to this transform or one of its parents.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathsExtra.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathsExtra.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathsExtra.ToEulerDegrees(Rotation);
        set => Rotation = MathsExtra.FromEulerDegrees(value);
    }

    /// <summary>Scale in the world, ignoring skew from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        Vector3 direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathsExtra.LookRotation(direction, up ?? Vector3.UnitY);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates about a world axis by <paramref name="degrees"/>.</summary>
    public void Rotate(Vector3 worldAxis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathsExtra.Deg2Rad) * Rotation;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene's top level).
    /// With <paramref name="keepWorld"/> the world pose stays; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant");
        }
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = Object.ActiveInHierarchy;

        _parent?._children.Remove(this);
        Object.DetachFromRoots();
        _parent = parent;
        if (parent is null) Object.AttachToRoots();
        else
        {
            parent._children.Add(this);
            Object.MoveToScene(parent.Object.Scene);
        }

        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        MarkDirty();
        Object.OnHierarchyActiveMayHaveChanged(wasActive);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>The descendant at a slash-separated path of names ("Body/Wheel FL"), or null.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Object.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The slash-separated names from the top-level object down to this one.</summary>
    public string HierarchyPath => _parent is null ? Object.Name : _parent.HierarchyPath + "/" + Object.Name;

    internal List<Transform> Children => _children;

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
