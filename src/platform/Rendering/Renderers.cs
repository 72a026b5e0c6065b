using System.Numerics;

namespace Kelvo.Platform;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    /// <summary>Static renderers never move; the backend may merge them into few draws.</summary>
    public bool Static { get; set; }

    /// <summary>Whether the backend drew the mesh's far version last time (it changes back only past a margin).</summary>
    internal bool ShownFar { get; set; }

    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected internal override void OnEnabled() => Engine.RenderWorld.MeshRenderers.Add(this);

    protected internal override void OnDisabled() => Engine.RenderWorld.MeshRenderers.Remove(this);
}

/// <summary>A textured quad in the object's XY plane, facing its -Z (towards a camera looking along +Z).</summary>
public sealed class SpriteRenderer : Component
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>World size of the quad before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Pivot within the quad, 0..1 from its bottom-left corner.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Drawn after opaque meshes, in this order (higher later).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Light rather than paint: added to what is behind it, and seen further through fog.</summary>
    public bool Glow { get; set; }

    protected internal override void OnEnabled() => Engine.RenderWorld.Sprites.Add(this);

    protected internal override void OnDisabled() => Engine.RenderWorld.Sprites.Remove(this);
}

/// <summary>Sunlight: shines along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => Engine.RenderWorld.Lights.Add(this);

    protected internal override void OnDisabled() => Engine.RenderWorld.Lights.Remove(this);
}
