using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// The menu's slideshow of explanatory pictures: a drag to the left (or the right arrow key) shows the next
/// picture, to the right the previous one, a row of dots marks the page; past the last picture the slideshow
/// closes and the settings open. Each picture may carry an overlay of arrows and texts, shown with it.
/// </summary>
public sealed class TutorialManager : Component, IFrameUpdate
{
    public enum SwipDirection { Left = 0, Right = 1, Up = 2, Down = 3 }

    /// <summary>A drag shorter than this, in screen pixels, is a tap and turns no page.</summary>
    public const float SwipeDistance = 80f;

    const float PageChangeDelay = 0.5f;

    internal int _currentIndex;
    internal readonly List<RectTransform> _hexagons = new();
    internal UiPanel? _tutoScreen;
    internal UiPanel? _tutoBack;
    internal UiPanel? _settings;
    internal Image? _spritImage;
    internal Texture?[] _screens = Array.Empty<Texture?>();
    internal SceneObject?[] _overlays = Array.Empty<SceneObject?>();
    // Drawn after the dots' container, over the dots, at the same centre.
    internal RectTransform? _hexagonOn;
    internal RectTransform? _hexagonOff;
    internal RectTransform? _hexagoneContainer;
    internal float _spaceBetweenHexagons = 40f;

    // Where the pointer went down over the slideshow; NaN while no drag runs.
    float _dragStartX = float.NaN;

    public int CurrentIndex => _currentIndex;

    protected override void OnFirstFrame()
    {
        _hexagons.Clear();
        UpdateHexagons();
        UpdateElement();
    }

    /// <summary>Opens the slideshow on its first picture.</summary>
    public void Open()
    {
        _currentIndex = 0;
        UpdateElement();
        SetInOutAnimation(SwipDirection.Left);
        _tutoBack?.Show();
        _tutoScreen?.Show();
    }

    public void Close()
    {
        _tutoScreen?.Hide();
        _tutoBack?.Hide();
    }

    public void FrameUpdate()
    {
        if (_tutoScreen is not { IsVisible: true }) return;
        var input = Engine.Input;
        if (input.KeyPressed(Key.Right)) SwipToLeft();
        else if (input.KeyPressed(Key.Left)) SwipToRight();
        else if (input.KeyPressed(Key.Escape)) Close();
        if (input.PointerPressed) _dragStartX = input.PointerPosition.X;
        if (input.PointerReleased && !float.IsNaN(_dragStartX))
        {
            float dx = input.PointerPosition.X - _dragStartX;
            _dragStartX = float.NaN;
            if (dx <= -SwipeDistance) SwipToLeft();
            else if (dx >= SwipeDistance) SwipToRight();
        }
    }

    /// <summary>The next picture; past the last one the slideshow closes and the settings open.</summary>
    public void SwipToLeft()
    {
        _currentIndex++;
        bool closing = _currentIndex >= _screens.Length;
        if (closing)
        {
            _currentIndex = 0;
            _tutoScreen?.Hide();
            _tutoBack?.Hide();
            _settings?.Show();
        }
        SetInOutAnimation(SwipDirection.Left);
        _tutoScreen?.Hide();
        StartRoutine(ChangePage(closing));
    }

    /// <summary>The previous picture, from the first on to the last.</summary>
    public void SwipToRight()
    {
        _currentIndex = _currentIndex <= 0 ? Math.Max(0, _screens.Length - 1) : _currentIndex - 1;
        SetInOutAnimation(SwipDirection.Right);
        _tutoScreen?.Hide();
        StartRoutine(ChangePage(closing: false));
    }

    // Only the way out past the last page stays closed: back to the first page by a right swipe shows it.
    IEnumerable<Wait> ChangePage(bool closing)
    {
        yield return Wait.Seconds(PageChangeDelay);
        UpdateElement();
        if (!closing) _tutoScreen?.Show();
    }

    // Out towards the swipe, in from the other side.
    void SetInOutAnimation(SwipDirection direction)
    {
        if (_tutoScreen is null) return;
        bool left = direction == SwipDirection.Left;
        _tutoScreen.HideAnimation = PanelAnimation.SlideFrom(left ? PanelSide.Left : PanelSide.Right) with { Duration = 0.3f };
        _tutoScreen.ShowAnimation = PanelAnimation.SlideFrom(left ? PanelSide.Right : PanelSide.Left) with { Duration = 0.3f };
    }

    void UpdateHexagons()
    {
        for (int i = 0; i < _hexagons.Count; i++) _hexagons[i].Object.Destroy();
        _hexagons.Clear();
        if (_hexagonOff is null || _hexagoneContainer is null) return;
        _hexagonOff.Object.SetActive(true);
        var look = _hexagonOff.GetComponent<Image>();
        for (int i = 0; i < _screens.Length; i++)
        {
            var dot = UiBuild.Box(_hexagoneContainer.Object.Transform, $"Dot {i + 1}", look?.Color ?? Color.White, look?.CornerRadius ?? 0f);
            dot.RaycastTarget = false;
            dot.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, _hexagonOff.SizeDelta);
            _hexagons.Add(dot.RectTransform);
        }
        _hexagonOff.Object.SetActive(false);
        StartRoutine(ShowCurrentDot());
    }

    IEnumerable<Wait> ShowCurrentDot()
    {
        yield return Wait.Seconds(PageChangeDelay);
        _hexagonOn?.Object.SetActive(true);
        UpdateElement();
    }

    void UpdateElement()
    {
        float s = _spaceBetweenHexagons;
        float a = s * (_screens.Length - 1) / 2f;
        for (int b = 0; b < _hexagons.Count; b++) _hexagons[b].AnchoredPosition = new Vector2((s * b - a) * 0.5f, 0f);
        if (_hexagonOn is not null) _hexagonOn.AnchoredPosition = new Vector2((s * _currentIndex - a) * 0.5f, 0f);
        if (_spritImage is not null && _currentIndex < _screens.Length) _spritImage.Sprite = _screens[_currentIndex];
        for (int i = 0; i < _overlays.Length; i++) _overlays[i]?.SetActive(i == _currentIndex);
    }
}
