/*
 * Turns the sorted canvases into draw steps, a hit result or a list of selectables. Each entry
 * point sets the mode and its inputs in fields, then runs WalkAll, which hands each canvas to
 * WalkCanvas and from there to the recursive Visit. Fade, interactability and clip travel down as
 * value arguments, while the mode, list, point and results are shared fields. One walk must
 * therefore finish before another starts on the same instance, so code called during a walk must
 * not start one.
 */
using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// Walks the canvases in draw order, laying each element out from its parent, and either collects drawing
/// steps, finds the top-most graphic under a point (the last one drawn there), or lists the interactable
/// elements. One walk for all three keeps drawing and hit testing in agreement. Allocates nothing.
/// </summary>
internal sealed class UiWalker
{
    enum Mode { Draw, Hit, Collect }

    readonly record struct Group(float Alpha, bool Interactable, bool Blocks);

    readonly UiSystem _ui;
    /// <summary>
    /// Reused and handed out by CollectSelectables, so a caller's result is overwritten by the next
    /// collection.
    /// </summary>
    readonly List<Selectable> _collected = new();
    UiDrawList? _list;
    Mode _mode;
    Vector2 _point;
    Graphic? _hit;

    public UiWalker(UiSystem ui) => _ui = ui;

    public void Draw(UiDrawList list)
    {
        list.Clear();
        _list = list;
        _mode = Mode.Draw;
        WalkAll();
        _list = null;
    }

    public Graphic? HitTest(Vector2 point)
    {
        _mode = Mode.Hit;
        _point = point;
        _hit = null;
        WalkAll();
        // Copied out so the field can be cleared and does not keep the graphic alive between hit
        // tests.
        var hit = _hit;
        _hit = null;
        return hit;
    }

    public List<Selectable> CollectSelectables()
    {
        _collected.Clear();
        _mode = Mode.Collect;
        WalkAll();
        return _collected;
    }

    void WalkAll()
    {
        var canvases = _ui.SortedCanvases();
        RenderTexture? target = null;
        // Needed because a null target also means the screen: without it, a leading screen canvas
        // would get no BeginCanvas.
        bool first = true;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var targetTexture = canvas.TargetTexture;
            // A canvas drawn into a texture is not on the screen: the pointer cannot reach it.
            if (_mode != Mode.Draw && targetTexture is not null) continue;
            if (_mode == Mode.Draw && (first || !ReferenceEquals(target, targetTexture)))
            {
                // The ref points into the list's array, which a later Add may replace when it
                // grows, so fill the step before adding another. Neighbouring canvases with the
                // same target share one step: screen, screen, texture, screen gives three.
                ref var begin = ref _list!.Add(UiDrawKind.BeginCanvas);
                begin.Target = targetTexture;
                target = targetTexture;
                first = false;
            }
            WalkCanvas(canvas);
        }
    }

    void WalkCanvas(Canvas canvas)
    {
        var obj = canvas.Object;
        var rect = RectTransform.Of(obj);
        rect.Resolve(out var space, out var r);
        var group = new Group(1f, true, true);
        Rect? clip = null;
        if (!canvas.IsRootCanvas) InheritFromAncestors(obj, ref group, ref clip);
        float scale = canvas.ScaleFactor;
        int clips = 0;
        // Visit pushes a clip only for a mask on the element it visits, so one inherited from
        // above is pushed here and popped after the walk.
        if (clip is { } c && _mode == Mode.Draw)
        {
            ref var push = ref _list!.Add(UiDrawKind.PushClip);
            push.Rect = c;
            clips++;
        }
        Visit(obj, space, r, group, clip, scale);
        for (int i = 0; i < clips; i++) _list!.Add(UiDrawKind.PopClip);
    }

    /// <summary>A nested canvas with its own order still fades and clips with the elements above it.</summary>
    static void InheritFromAncestors(SceneObject obj, ref Group group, ref Rect? clip)
    {
        // The climb ends at the first ancestor without a RectTransform; groups and masks above
        // that have no effect here.
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.Object;
            if (o.GetComponent<RectTransform>() is not { } rt) break;
            if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
                group = new Group(group.Alpha * g.Alpha, group.Interactable && g.Interactable, group.Blocks && g.BlocksRaycasts);
            if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
                clip = Intersect(clip, rt.ScreenRect);
        }
    }

    void Visit(SceneObject obj, in UiSpace space, Rect rect, Group group, Rect? clip, float canvasScale)
    {
        var components = obj.Components;
        // Runs before anything is emitted, so a CanvasGroup listed after a graphic on the same
        // object still fades it. With 0.5 from above and 0.5 here the result is 0.25, or 0.5 if
        // parent groups are ignored.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } g)
            {
                group = g.IgnoreParentGroups
                    ? new Group(g.Alpha, g.Interactable, g.BlocksRaycasts)
                    : new Group(group.Alpha * g.Alpha, group.Interactable && g.Interactable, group.Blocks && g.BlocksRaycasts);
            }
            else if (_mode == Mode.Draw && components[i] is Selectable { Interactable: false, DisabledAlpha: < 1f } disabled)
            {
                group = group with { Alpha = group.Alpha * MathsExtra.Clamp01(disabled.DisabledAlpha) };
            }
        }
        // Nothing below can be seen, or caught by the pointer: skip it.
        if (_mode == Mode.Draw && group.Alpha <= 0f) return;
        if (_mode == Mode.Hit && !group.Blocks) return;

        var placement = new UiPlacement(space, rect, group.Alpha, canvasScale);
        bool masked = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { IsActiveAndEnabled: true })
            {
                // Narrowed before the element's own graphics are handled, so the mask cuts those
                // as well as the children.
                clip = Intersect(clip, placement.ScreenRect);
                masked = true;
                if (_mode == Mode.Draw)
                {
                    ref var push = ref _list!.Add(UiDrawKind.PushClip);
                    push.Rect = clip.Value;
                }
                // One mask is enough: another on this object would add the same rectangle, and its
                // push would have no matching pop.
                break;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            switch (_mode)
            {
                case Mode.Draw when component is Graphic graphic:
                    graphic.Emit(_list!, placement);
                    break;
                case Mode.Hit when component is Graphic { RaycastTarget: true } target:
                    // No early exit on a match, since children and later siblings draw on top and
                    // must be able to replace it. A point inside the graphic but outside the clip
                    // misses.
                    if (placement.ScreenRect.Contains(_point) && (clip is not { } cr || cr.Contains(_point))) _hit = target;
                    break;
                case Mode.Collect when component is Selectable selectable:
                    // Tested per element instead of pruning the branch, because a group further
                    // down that ignores its parents can turn interaction back on.
                    if (group.Interactable && selectable.IsInteractable()) _collected.Add(selectable);
                    break;
            }
        }

        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).Object;
            if (!child.ActiveInHierarchy) continue;
            // A nested canvas with its own sorting is walked as its own layer.
            if (child.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true }) continue;
            if (child.GetComponent<RectTransform>() is { } childRect)
            {
                childRect.ResolveIn(space, rect, out var childSpace, out var childArea);
                Visit(child, childSpace, childArea, group, clip, canvasScale);
            }
            else
            {
                // Without a RectTransform the child passes on its parent's space and rectangle
                // unchanged, so elements below it are laid out against those.
                Visit(child, space, rect, group, clip, canvasScale);
            }
        }

        // Decorations come after the children, so they draw over them, yet before the pop, so this
        // element's mask still cuts them.
        if (_mode == Mode.Draw)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IUiDecoration decoration and Component { IsActiveAndEnabled: true })
                    decoration.EmitDecoration(_list!, placement);
            }
            if (masked) _list!.Add(UiDrawKind.PopClip);
        }
    }

    /// <summary>
    /// A null first rectangle means no clip so far. Spans 0..100 and 60..160 give 60 with width 40;
    /// 0..100 and 150..200 do not meet, and the width is held at 0 instead of -50.
    /// </summary>
    static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        float x0 = MathF.Max(r.X, b.X), y0 = MathF.Max(r.Y, b.Y);
        float x1 = MathF.Min(r.XMax, b.XMax), y1 = MathF.Min(r.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
