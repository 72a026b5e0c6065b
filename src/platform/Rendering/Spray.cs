using System.Numerics;

namespace Kelvo.Platform;

/// <summary>
/// Spray thrown up behind a car's wheels on a wet road: a few soft grey puffs that face the main camera and
/// billow in and out of step with each other.
/// </summary>
public sealed class Spray : Component, IAfterUpdate
{
    const int Puffs = 4;
    readonly SpriteRenderer[] _puffs = new SpriteRenderer[Puffs];
    float _size = 1.6f;
    Color _color = new(0.78f, 0.8f, 0.84f, 0.3f);

    public float Size
    {
        get => _size;
        set => _size = value > 0f && float.IsFinite(value) ? value : throw new ArgumentException($"must be more than 0 m, not {value}");
    }

    public Color Color { get => _color; set => _color = value; }

    protected internal override void OnCreated()
    {
        var texture = Glare.GlowTexture(Engine);
        for (int i = 0; i < Puffs; i++)
        {
            var puff = new SceneObject(Object.Name + " puff", Object.Scene) { Layer = Object.Layer };
            puff.Transform.SetParent(Transform, keepWorld: false);
            // Across both wheel tracks, the later ones further back and higher.
            puff.Transform.LocalPosition = new Vector3((i % 2 == 0 ? -0.7f : 0.7f), 0.1f * i, -0.5f * i);
            _puffs[i] = puff.AddComponent<SpriteRenderer>();
            _puffs[i].Texture = texture;
            _puffs[i].Color = _color;
        }
        AfterUpdate();
    }

    public void AfterUpdate()
    {
        if (Engine.RenderWorld.MainCamera is not { } camera) return;
        var facing = camera.Transform.Rotation;
        float t = (float)Time.Time;
        for (int i = 0; i < Puffs; i++)
        {
            float size = _size * (0.8f + 0.25f * MathF.Sin(t * 7f + i * 1.9f)) * (1f + 0.3f * i);
            _puffs[i].Size = new Vector2(size * 1.3f, size);
            _puffs[i].Transform.Rotation = facing;
        }
    }
}
