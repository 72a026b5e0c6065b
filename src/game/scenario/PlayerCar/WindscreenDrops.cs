using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.Runtime.Player;

/// <summary>
/// Rain drops gathering on the windscreen in front of the camera this sits on, and the wiper that clears
/// them while the player has the wiper action chosen (or while <see cref="Wiping"/> holds it on). The blade
/// sweeps from its pivot below the glass across and back; a drop it passes is gone. The drops are a pool of
/// sprites made once; a new drop takes a free one.
/// </summary>
public sealed class WindscreenDrops : Component, IAfterUpdate
{
    // The glass as seen from the eye: a plane ahead, the blade's pivot below its middle.
    const float GlassDistance = 0.4f, GlassHalfWidth = 0.34f, GlassBottom = -0.2f, GlassTop = 0.16f, PivotY = -0.36f;

    int _maxDrops = 60;
    float _dropsPerSecond = 7f;
    float _sweepSeconds = 1.1f;
    bool _wiping, _raining = true;
    SpriteRenderer[] _drops = [];
    float[] _angles = [];
    readonly Random _random = new(7);
    float _gathered, _blade, _bladeDirection = 1f;
    int _count;

    public bool Wiping { get => _wiping; set => _wiping = value; }

    public bool Raining { get => _raining; set => _raining = value; }

    public int MaxDrops
    {
        get => _maxDrops;
        set => _maxDrops = value is > 0 and <= 400 ? value : throw new ArgumentException($"must be 1 to 400, not {value}");
    }

    public float DropsPerSecond
    {
        get => _dropsPerSecond;
        set => _dropsPerSecond = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentException($"must be 0 or more, not {value}");
    }

    /// <summary>Drops on the glass now.</summary>
    public int Drops => _count;

    protected override void OnCreated()
    {
        _drops = new SpriteRenderer[_maxDrops];
        _angles = new float[_maxDrops];
        var texture = Glare.GlowTexture(Engine);
        for (int i = 0; i < _maxDrops; i++)
        {
            var drop = new SceneObject("Drop", Object.Scene) { Layer = Object.Layer };
            drop.Transform.SetParent(Transform, keepWorld: false);
            var sprite = drop.AddComponent<SpriteRenderer>();
            sprite.Texture = texture;
            sprite.Color = new Color(0.82f, 0.86f, 0.94f, 0.55f);
            sprite.SortingOrder = 100;
            _drops[i] = sprite;
            drop.SetActive(false);
        }
    }

    public void AfterUpdate()
    {
        float dt = Time.DeltaTime;
        if (_raining) Gather(dt);
        if (_wiping || ChosenAction.IsOn(PlayerAction.Wiper)) Sweep(dt);
    }

    void Gather(float dt)
    {
        _gathered += _dropsPerSecond * dt;
        while (_gathered >= 1f)
        {
            _gathered -= 1f;
            if (_count == _maxDrops) continue;
            var x = (_random.NextSingle() * 2f - 1f) * GlassHalfWidth;
            var y = GlassBottom + _random.NextSingle() * (GlassTop - GlassBottom);
            var sprite = _drops[_count];
            float size = 0.008f + 0.012f * _random.NextSingle();
            sprite.Size = new Vector2(size, size * 1.15f);
            sprite.Transform.LocalPosition = new Vector3(x, y, GlassDistance);
            _angles[_count] = MathF.Atan2(y - PivotY, x);
            sprite.Object.SetActive(true);
            _count++;
        }
    }

    /// <summary>The blade turns from 0 (right) to pi (left) and back; drops between its last and new angle go.</summary>
    void Sweep(float dt)
    {
        float from = _blade;
        _blade += _bladeDirection * MathF.PI * dt / _sweepSeconds;
        if (_blade >= MathF.PI || _blade <= 0f)
        {
            _blade = Math.Clamp(_blade, 0f, MathF.PI);
            _bladeDirection = -_bladeDirection;
        }
        float low = MathF.Min(from, _blade), high = MathF.Max(from, _blade);
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_angles[i] < low || _angles[i] > high) continue;
            // The last drop takes the wiped one's place, so the first _count stay the ones on the glass.
            _count--;
            var wiped = _drops[i];
            _drops[i] = _drops[_count];
            _angles[i] = _angles[_count];
            _drops[_count] = wiped;
            wiped.Object.SetActive(false);
        }
    }
}
