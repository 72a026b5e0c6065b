using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kelvo.Platform;

/// <summary>
/// The glare of a lamp seen by the main camera: a soft round glow on a child sprite that always faces the
/// camera, drawn a little in front of the lamp so the lamp's own shape does not cut it. In fog the glow grows
/// with the fog between the lamp and the eye (a halo), as light scatters in it.
/// </summary>
public sealed class Glare : Component, IAfterUpdate
{
    const int GlowPixels = 64;
    // Made once per engine from code and shared by its glares (a backend keeps its upload on the texture).
    static readonly ConditionalWeakTable<Engine, Texture> Glows = new();

    float _size = 1.6f, _fogGrowth = 3f;
    Color _color = new(1f, 0.95f, 0.85f, 0.9f);
    SpriteRenderer? _sprite;

    /// <summary>Width of the glow in metres, without fog.</summary>
    public float Size
    {
        get => _size;
        set => _size = value > 0f && float.IsFinite(value) ? value : throw new ArgumentException($"must be more than 0 m, not {value}");
    }

    /// <summary>How many times larger the glow is where the fog has covered everything.</summary>
    public float FogGrowth
    {
        get => _fogGrowth;
        set => _fogGrowth = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentException($"must be 0 or more, not {value}");
    }

    public Color Color { get => _color; set => _color = value; }

    protected internal override void OnCreated()
    {
        var glow = new SceneObject(Object.Name + " glare", Object.Scene) { Layer = Object.Layer };
        glow.Transform.SetParent(Transform, keepWorld: false);
        _sprite = glow.AddComponent<SpriteRenderer>();
        _sprite.Texture = GlowTexture(Engine);
        _sprite.Color = _color;
        _sprite.Glow = true;
    }

    public void AfterUpdate()
    {
        if (_sprite is null || Engine.RenderWorld.MainCamera is not { } camera) return;
        Vector3 eye = camera.Transform.Position, lamp = Transform.Position;
        float distance = Vector3.Distance(eye, lamp);
        if (distance < 0.01f) return;
        var environment = Engine.Scenes.ActiveScene.Environment;
        float fog = environment.FogStart > 0f ? Math.Clamp((distance - environment.FogStart) / MathF.Max(environment.FogEnd - environment.FogStart, 0.001f), 0f, 1f) : 0f;
        float size = _size * (1f + _fogGrowth * fog);
        var glow = _sprite.Transform;
        // Half the glow's width towards the eye: in front of the lamp's housing, never past the eye.
        glow.Position = lamp + (eye - lamp) / distance * MathF.Min(size * 0.5f, distance * 0.5f);
        glow.Rotation = camera.Transform.Rotation;
        _sprite.Size = new Vector2(size, size);
        _sprite.Color = _color;
    }

    /// <summary>A soft white disc fading out to its edge, shared by an engine's glows and drops.</summary>
    public static Texture GlowTexture(Engine engine) => Glows.GetValue(engine, static _ => MakeGlow());

    static Texture MakeGlow()
    {
        var pixels = new byte[GlowPixels * GlowPixels * 4];
        float centre = (GlowPixels - 1) / 2f;
        for (int y = 0; y < GlowPixels; y++)
        {
            for (int x = 0; x < GlowPixels; x++)
            {
                float r = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / centre;
                // A bright core with a long soft fall, gone at the edge of the square.
                float a = r >= 1f ? 0f : MathF.Pow(1f - r, 2.2f) * 0.7f + MathF.Max(0f, 1f - r * 5f) * 0.3f;
                int i = (y * GlowPixels + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
            }
        }
        return new Texture(GlowPixels, GlowPixels, pixels) { Name = "glare" };
    }
}
