using System.Numerics;
using System.Runtime.CompilerServices;
using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// A hash of everything a frame would show. Two frames with the same fingerprint draw the same picture, so
/// the second need not be drawn: a menu, an end card or a paused game then costs next to nothing.
/// Objects count by identity (a new texture or mesh is a change), strings by their characters.
/// </summary>
public struct FrameFingerprint
{
    HashCode _hash;

    public void Add(int value) => _hash.Add(value);

    public void Add(bool value) => _hash.Add(value);

    public void Add(float value) => _hash.Add(value);

    public void Add(Vector2 v)
    {
        _hash.Add(v.X);
        _hash.Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        _hash.Add(v.X);
        _hash.Add(v.Y);
        _hash.Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(new Vector3(q.X, q.Y, q.Z));
        _hash.Add(q.W);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(new Vector3(m.M11, m.M12, m.M13));
        Add(new Vector3(m.M21, m.M22, m.M23));
        Add(new Vector3(m.M31, m.M32, m.M33));
        Add(new Vector3(m.M41, m.M42, m.M43));
    }

    public void Add(Color c)
    {
        Add(new Vector3(c.R, c.G, c.B));
        _hash.Add(c.A);
    }

    public void Add(Rect r)
    {
        Add(new Vector2(r.X, r.Y));
        Add(new Vector2(r.Width, r.Height));
    }

    public void AddIdentity(object? o) => _hash.Add(o is null ? 0 : RuntimeHelpers.GetHashCode(o));

    /// <summary>A texture by identity and by the version of its pixels.</summary>
    public void Add(Texture? texture)
    {
        AddIdentity(texture);
        if (texture is not null) _hash.Add(texture.Version);
    }

    public void AddText(ReadOnlySpan<char> text) => _hash.Add(string.GetHashCode(text, StringComparison.Ordinal));

    public readonly int ToHashCode() => _hash.ToHashCode();
}
