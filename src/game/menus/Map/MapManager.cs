using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// The world map behind the level buttons: one sheet a chapter, made when the chapter first opens. A page
/// change glides the sheet from one page's anchor to the next in <see cref="TravelTime"/>; in between the
/// player may drag it, turn the wheel or hold the arrow keys to look around, always within the picture.
/// </summary>
public sealed class MapManager : Component, IFrameUpdate
{
    public const float TravelTime = 0.4f;

    /// <summary>Map units a wheel notch moves the map.</summary>
    public const float WheelStep = 160f;

    /// <summary>Map units a second while an arrow key is held.</summary>
    public const float KeySpeed = 900f;

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 6f;

    float _currentTime;
    internal UiPanel? _backGround;
    RectTransform? _mapBackGround;
    MapChapter?[] _chapters = Array.Empty<MapChapter?>();

    /// <summary>Where the visible part of the map is: the viewport whose middle the anchors come to.</summary>
    internal RectTransform? _viewport;

    /// <summary>Makes a chapter's sheet under the viewport (0-based chapter); set by the menu scene.</summary>
    internal Func<int, Transform, MapChapter>? _sheetBuilder;

    /// <summary>How far the picture reaches past the pages on each side, in map units.</summary>
    internal Vector2 _margin;

    Vector2 _pressAt;
    Vector2 _lastPointer;
    bool _pressedOnMap;
    bool _dragging;
    Routine? _move;

    public RectTransform? MapBackGround => _mapBackGround;

    /// <summary>Whether the pointer is dragging the map (a release then is no button press).</summary>
    public bool Dragging => _dragging;

    internal void SetChapterCount(int count) => _chapters = new MapChapter?[count];

    /// <summary>The open chapter's entry, or null when the open chapter is out of range.</summary>
    public MapChapter? GetCurrentMapChapter() => Chapter(ChapterManager._currentChapter);

    MapChapter? Chapter(int chapter)
    {
        int c = chapter - 1;
        if (c < 0 || c >= _chapters.Length) return null;
        if (_chapters[c] is null && _sheetBuilder is not null && _viewport is not null) _chapters[c] = _sheetBuilder(c, _viewport.Object.Transform);
        return _chapters[c];
    }

    ElementChapter? Page(int chapter, int page)
    {
        var pages = Chapter(chapter)?.ElementChapter;
        return pages is not null && page >= 0 && page < pages.Length ? pages[page] : null;
    }

    public UiPanel? GetUIElement(int chapter, int page) => Page(chapter, page)?.LevelDisposition;

    public LevelButtonWrapper[]? GetLevelWrapper(int chapter, int page) => Page(chapter, page)?.LevelButton;

    /// <summary>Levels on the pages before the open chapter's current level page.</summary>
    public int GetIndexOfFirstLevel()
    {
        var pages = GetCurrentMapChapter()?.ElementChapter;
        if (pages is null) return 0;
        int sum = 0;
        for (int p = 0; p < LevelSelector._currentIndex && p < pages.Length; p++) sum += pages[p].LevelButton.Length;
        return sum;
    }

    /// <summary>Shows the chapter's sheet with the page's anchor in the middle.</summary>
    public void SetMapAt(int chapter, int page)
    {
        var entry = Chapter(chapter);
        for (int c = 0; c < _chapters.Length; c++) _chapters[c]?.Sheet?.Object.SetActive(ReferenceEquals(_chapters[c], entry));
        _mapBackGround = entry?.Sheet;
        if (Page(chapter, page) is not { } element) return;
        if (_mapBackGround is not null && element.ChapterAncor is { } anchor) _mapBackGround.AnchoredPosition = Clamp(-anchor.AnchoredPosition);
        if (MenuSelector._currentMenu != MenuSelector.MenuState.LevelSelection) return;
        element.LevelDisposition?.Show();
        _backGround?.Show();
    }

    /// <summary>Seconds between two passes of the demo's canvas-order nudge.</summary>
    public const float DemoOrderPeriod = 0.3f;

    protected override void OnFirstFrame()
    {
        if (SavePlayerPref.Demo) StartRoutine(HackForDemo());
    }

    /// <summary>
    /// Demo mode keeps the map's backdrop canvas at order 1, lifted to 2 for one pass the first time it is
    /// found there, so it is sorted again once the demo's own overlays are up.
    /// </summary>
    IEnumerable<Wait> HackForDemo()
    {
        bool lifted = false;
        while (SavePlayerPref.Demo)
        {
            yield return Wait.Seconds(DemoOrderPeriod);
            if (_backGround?.Object.GetComponent<Canvas>() is not { } canvas) continue;
            if (!lifted && canvas.SortingOrder == 1)
            {
                canvas.SortingOrder = 2;
                lifted = true;
            }
            else canvas.SortingOrder = 1;
        }
    }

    /// <summary>Glides the map from one page to another.</summary>
    public void Move(int chapter, int indexOld, int indexNew)
    {
        var from = Page(chapter, indexOld)?.ChapterAncor;
        var to = Page(chapter, indexNew)?.ChapterAncor;
        if (from is null || to is null) return;
        _move?.Stop();
        _move = StartRoutine(DisplaceMap(from.AnchoredPosition, to.AnchoredPosition));
    }

    IEnumerable<Wait> DisplaceMap(Vector2 a, Vector2 b)
    {
        _currentTime = 0f;
        // Starting from where the player left the map, not from the old page's anchor.
        Vector2 start = _mapBackGround is not null ? -_mapBackGround.AnchoredPosition : a;
        while (_currentTime <= TravelTime)
        {
            _currentTime += Time.DeltaTime;
            float t = Math.Clamp(_currentTime / TravelTime, 0f, 1f);
            float eased = 1f - (1f - t) * (1f - t);
            if (_mapBackGround is not null) _mapBackGround.AnchoredPosition = Clamp(-(start + eased * (b - start)));
            yield return Wait.NextFrame;
        }
        _currentTime = 0f;
    }

    public void FrameUpdate()
    {
        if (_mapBackGround is null || _backGround is not { IsVisible: true } || _move is { IsRunning: true }) return;
        var input = Engine.Input;
        Vector2 delta = Vector2.Zero;
        if (input.PointerPressed && _viewport is not null && _viewport.ContainsScreenPoint(input.PointerPosition))
        {
            _pressedOnMap = true;
            _dragging = false;
            _pressAt = _lastPointer = input.PointerPosition;
        }
        if (_pressedOnMap && input.PointerHeld)
        {
            if (!_dragging && Vector2.Distance(input.PointerPosition, _pressAt) >= DragThreshold) _dragging = true;
            if (_dragging) delta += ToMapUnits(input.PointerPosition - _lastPointer);
            _lastPointer = input.PointerPosition;
        }
        else if (!input.PointerHeld)
        {
            _pressedOnMap = false;
            _dragging = false;
        }
        if (input.ScrollDelta != 0f) delta.X += input.ScrollDelta * WheelStep;
        float step = KeySpeed * Time.UnscaledDeltaTime;
        if (input.KeyDown(Key.Left)) delta.X += step;
        if (input.KeyDown(Key.Right)) delta.X -= step;
        if (input.KeyDown(Key.Up)) delta.Y -= step;
        if (input.KeyDown(Key.Down)) delta.Y += step;
        if (delta != Vector2.Zero) _mapBackGround.AnchoredPosition = Clamp(_mapBackGround.AnchoredPosition + delta);
    }

    Vector2 ToMapUnits(Vector2 pixels)
    {
        var scale = _mapBackGround!.Space.Scale;
        return new Vector2(scale.X == 0f ? 0f : pixels.X / scale.X, scale.Y == 0f ? 0f : pixels.Y / scale.Y);
    }

    /// <summary>A sheet position that keeps the picture over the whole viewport (centred where it cannot).</summary>
    Vector2 Clamp(Vector2 position)
    {
        if (_mapBackGround is null || _viewport is null) return position;
        Vector2 view = _viewport.Size, sheet = _mapBackGround.Size;
        // The sheet's pivot is its left middle, placed at the viewport's middle.
        float minX = -(sheet.X + _margin.X) + view.X * 0.5f, maxX = _margin.X - view.X * 0.5f;
        float maxY = sheet.Y * 0.5f + _margin.Y - view.Y * 0.5f;
        float x = minX > maxX ? (minX + maxX) * 0.5f : Math.Clamp(position.X, minX, maxX);
        float y = maxY < 0f ? 0f : Math.Clamp(position.Y, -maxY, maxY);
        return new Vector2(x, y);
    }
}
