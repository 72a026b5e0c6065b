using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kelvo.Platform.UI;

/// <summary>
/// The UI of one engine: its canvases in draw order, the pointer and keyboard routing, the selected
/// element, the named panels, and the services text and editing need (measuring, clipboard).
/// <para>
/// Each frame the first canvas to get its per-frame update runs <see cref="ProcessFrame"/>: hover, press,
/// drag, release and click go to the top-most interactable element under the pointer; keys go to the
/// selected element. The engine's "pointer over UI" test answers from the same hit test, so a press on UI
/// never reaches the 3D colliders behind it. The backend draws <see cref="BuildDrawList"/> after the cameras.
/// </para>
/// </summary>
public sealed class UiSystem
{
    static readonly ConditionalWeakTable<Engine, UiSystem> Systems = new();

    readonly Engine _engine;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly UiWalker _walker;
    readonly UiInputRouter _router = new();
    long _processedFrame = -1;
    long _registrations;

    UiSystem(Engine engine)
    {
        _engine = engine;
        _walker = new UiWalker(this);
        engine.Input.UiHitTest = IsOverUi;
    }

    public static UiSystem Of(Engine engine) => Systems.GetValue(engine, static e => new UiSystem(e));

    public Engine Engine => _engine;

    /// <summary>Glyph metrics for layout: the desktop sets its font measurer; headless runs keep the simple one.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = SimpleTextMeasurer.Instance;

    float _textScale = 1f;

    /// <summary>The player's text size: every label's font size is multiplied by it (kept between 0.5 and 2).</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public UiPanelRegistry Panels { get; } = new();

    /// <summary>The element keyboard input goes to (a clicked or tabbed-to button, field, slider...).</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The selection came from the keyboard, so it is shown with a focus ring.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The interactable element under the pointer this frame.</summary>
    public Selectable? Hovered => _router.Hovered;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Real seconds of this frame (UI feedback ignores the game's time scale).</summary>
    internal float RealDeltaTime => _engine.Time.UnscaledDeltaTime;

    internal double RealTime => _engine.Time.RealTime;

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Registration = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Canvases that start a draw layer, in draw order (stable for equal keys). Reuses one list.</summary>
    internal List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsSortingRoot) _sorted.Add(c);
        }
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(_sorted[j], c) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }

    static int Compare(Canvas a, Canvas b)
    {
        var ka = a.SortKey;
        var kb = b.SortKey;
        int c = ka.Group.CompareTo(kb.Group);
        if (c == 0) c = ka.Depth.CompareTo(kb.Depth);
        if (c == 0) c = ka.Order.CompareTo(kb.Order);
        return c != 0 ? c : a.Registration.CompareTo(b.Registration);
    }

    /// <summary>Runs the pointer and keyboard routing; only the first call of a frame does anything.</summary>
    public void ProcessFrame()
    {
        long frame = _engine.Time.FrameCount;
        if (frame == _processedFrame) return;
        _processedFrame = frame;
        _router.Process(this, _engine.Input);
    }

    /// <summary>The top-most graphic that catches the pointer at a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screen) => _walker.HitTest(screen);

    /// <summary>Whether a screen point lies over UI that catches the pointer (the engine's "pointer over UI").</summary>
    public bool IsOverUi(Vector2 screen) => _walker.HitTest(screen) is not null;

    /// <summary>Fills <paramref name="list"/> with this frame's drawing steps of every canvas, in order.</summary>
    public void BuildDrawList(UiDrawList list) => _walker.Draw(list);

    /// <summary>Makes an element the keyboard's target (null clears it); <paramref name="byKeyboard"/> shows a focus ring.</summary>
    public void Select(Selectable? selectable, bool byKeyboard = false)
    {
        if (selectable is not null && !selectable.IsActiveAndEnabled) selectable = null;
        FocusVisible = selectable is not null && byKeyboard;
        if (ReferenceEquals(selectable, Selected)) return;
        var previous = Selected;
        Selected = selectable;
        previous?.NotifyDeselected();
        selectable?.NotifySelected();
    }

    /// <summary>
    /// Moves the keyboard's target to the next (or previous) interactable element in draw order, within the
    /// top-most modal panel when one is shown.
    /// </summary>
    public void MoveFocus(int direction)
    {
        var all = _walker.CollectSelectables();
        if (Panels.TopModal() is { } modal)
        {
            var inside = modal.Object.Transform;
            all.RemoveAll(s => !IsUnder(s.Object.Transform, inside));
        }
        if (all.Count == 0) return;
        int index = Selected is null ? -1 : all.IndexOf(Selected);
        int next;
        if (index < 0) next = direction >= 0 ? 0 : all.Count - 1;
        else next = ((index + (direction >= 0 ? 1 : -1)) % all.Count + all.Count) % all.Count;
        Select(all[next], byKeyboard: true);
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor)) return true;
        }
        return false;
    }

    internal void Forget(Selectable selectable)
    {
        _router.Forget(selectable);
        if (ReferenceEquals(Selected, selectable))
        {
            Selected = null;
            FocusVisible = false;
            selectable.NotifyDeselected();
        }
    }
}
