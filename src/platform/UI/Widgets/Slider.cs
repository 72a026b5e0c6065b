using System.Numerics;

namespace Kelvo.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the
/// track, or with the arrow keys while selected. Moves its fill and handle by their anchors: give the fill a
/// size delta of zero and the handle a fixed width (or height) with a zero size delta along the track.
/// </summary>
public class Slider : Selectable
{
    float _min;
    float _max = 1f;
    float _value;
    bool _wholeNumbers;
    RectTransform? _fill;
    RectTransform? _handle;

    public EventHook<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, Created);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, Created);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, Created);
        }
    }

    /// <summary>The value, kept within the range (and whole when asked); setting it notifies on change.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, Created);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : MathsExtra.InverseLerp(_min, _max, _value);
        set => Value = MathsExtra.Lerp(_min, _max, value);
    }

    public RectTransform? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    /// <summary>How far one arrow key moves the value (a tenth of the range, or 1 for whole numbers, when 0).</summary>
    public float KeyStep { get; set; }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    float Clamp(float value)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (!float.IsFinite(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        return _wholeNumbers ? MathF.Round(value) : value;
    }

    void Set(float value, bool notify)
    {
        float clamped = Clamp(value);
        if (clamped == _value) { UpdateVisuals(); return; }
        _value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        float along = Reversed ? 1f - n : n;
        if (_fill is not null)
        {
            if (Horizontal) _fill.SetAnchors(new Vector2(Reversed ? along : 0f, 0f), new Vector2(Reversed ? 1f : along, 1f));
            else _fill.SetAnchors(new Vector2(0f, Reversed ? along : 0f), new Vector2(1f, Reversed ? 1f : along));
        }
        if (_handle is not null)
        {
            if (Horizontal) _handle.SetAnchors(new Vector2(along, 0f), new Vector2(along, 1f));
            else _handle.SetAnchors(new Vector2(0f, along), new Vector2(1f, along));
        }
    }

    /// <summary>The rectangle the pointer moves along: the handle's or the fill's area, or the slider itself.</summary>
    RectTransform Track => _handle?.Parent ?? _fill?.Parent ?? RectTransform;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    protected override void OnPointerDown(Vector2 screen) => FollowPointer(screen);

    protected override void OnPointerDrag(Vector2 screen) => FollowPointer(screen);

    void FollowPointer(Vector2 screen)
    {
        var track = Track;
        var rect = track.Rect;
        Vector2 local = track.ScreenToLocal(screen);
        float t = Horizontal
            ? (rect.Width <= 0f ? 0f : (local.X - rect.X) / rect.Width)
            : (rect.Height <= 0f ? 0f : (local.Y - rect.Y) / rect.Height);
        t = MathsExtra.Clamp01(t);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override bool HandleKeys(InputState input)
    {
        int direction = 0;
        if (Horizontal)
        {
            if (input.KeyPressed(Key.Right)) direction = 1;
            else if (input.KeyPressed(Key.Left)) direction = -1;
        }
        else
        {
            if (input.KeyPressed(Key.Up)) direction = 1;
            else if (input.KeyPressed(Key.Down)) direction = -1;
        }
        if (direction == 0) return false;
        if (Reversed) direction = -direction;
        float step = KeyStep > 0f ? KeyStep : _wholeNumbers ? 1f : MathF.Abs(_max - _min) * 0.1f;
        float sign = _max >= _min ? 1f : -1f;
        Value = _value + direction * step * sign;
        return true;
    }
}
