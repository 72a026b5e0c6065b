using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.Player;

/// <summary>
/// The glass of a mirror in the car: a quad showing what its mirror camera sees, turned left to right as a
/// mirror does. It makes the camera's render texture; while the camera is off the glass shows a dark tint.
/// </summary>
public sealed class MirrorGlass : Component, IAfterUpdate
{
    Camera? _camera;
    int _textureWidth = 256;
    int _textureHeight = 96;
    Vector2 _size = new(0.25f, 0.08f);
    Color _offColor = new(0.12f, 0.14f, 0.17f);

    MeshRenderer? _renderer;
    RenderTexture? _texture;
    Material? _on, _off;

    public RenderTexture? Texture => _texture;

    protected override void OnCreated()
    {
        if (_camera is null) throw new InvalidOperationException($"{this}: _camera is not set (the mirror camera whose picture the glass shows)");
        _texture = new RenderTexture(_textureWidth, _textureHeight) { Name = _camera.Name };
        _camera.TargetTexture = _texture;
        _renderer = GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        _renderer.Mesh = GlassQuad(_size);
        _on = new Material { Texture = _texture, Unlit = true };
        _off = new Material { Color = _offColor, Unlit = true };
        _renderer.Material = _off;
    }

    public void AfterUpdate()
    {
        if (_renderer is null || _camera is null) return;
        var wanted = _camera.IsActiveAndEnabled ? _on! : _off!;
        if (!ReferenceEquals(_renderer.Material, wanted)) _renderer.Material = wanted;
    }

    /// <summary>
    /// A quad in the object's XY plane facing -Z (the driver). The camera looks backwards, so its picture's left
    /// is the world's right; putting U = 0 on the +X edge shows it turned over, as a mirror does.
    /// </summary>
    static Mesh GlassQuad(Vector2 size)
    {
        float x = size.X / 2f, y = size.Y / 2f;
        return new MeshBuilder()
            .AddQuad(new Vector3(x, -y, 0f), new Vector3(-x, -y, 0f), new Vector3(-x, y, 0f), new Vector3(x, y, 0f), -Vector3.UnitZ, Color.White)
            .Build("mirror glass");
    }
}
