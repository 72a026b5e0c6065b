using System.Numerics;

namespace Kelvo.Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Over everything, covering the whole window.</summary>
    ScreenSpaceOverlay,

    /// <summary>Covering one camera's picture (its viewport, or its render texture), drawn with that camera.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The top of a UI tree: where it is drawn and in which order. A canvas with no rectangle transform above it
/// is a root canvas and covers the window (or its camera's picture), scaled by its <see cref="CanvasScaler"/>.
/// A canvas inside another one only starts its own draw order when <see cref="OverrideSorting"/> is set.
/// Canvases draw by ascending <see cref="SortingOrder"/>: camera canvases first (by camera depth), then overlays.
/// Its per-frame update runs the UI's input routing once per frame (see <see cref="UiSystem"/>).
/// </summary>
public sealed class Canvas : Component, IFrameUpdate
{
    internal long Registration;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas; without one it covers the window.</summary>
    public Camera? WorldCamera { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set is drawn in its own place in the order, by its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    public bool IsRootCanvas => Object.Transform.Parent?.Object.GetComponent<RectTransform>() is null;

    /// <summary>Root canvases and nested ones with their own sorting: each is drawn as one layer.</summary>
    public bool IsSortingRoot => IsRootCanvas || OverrideSorting;

    /// <summary>What the canvas covers, in screen pixels (origin bottom-left).</summary>
    public Rect PixelArea
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { IsActiveAndEnabled: true } camera) return camera.PixelRect;
            return new Rect(0f, 0f, Engine.Screen.Width, Engine.Screen.Height);
        }
    }

    /// <summary>Render texture the canvas is drawn into (a camera canvas whose camera draws into one), or null for the screen.</summary>
    public RenderTexture? TargetTexture =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { IsActiveAndEnabled: true } camera ? camera.TargetTexture : null;

    /// <summary>Screen pixels per canvas unit (of the root canvas for a nested one).</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return RootCanvas?.ScaleFactor ?? 1f;
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFor(PixelArea.Size) : 1f;
        }
    }

    /// <summary>The root canvas above (or this one).</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas root = this;
            for (var t = Object.Transform.Parent; t is not null && t.Object.GetComponent<RectTransform>() is not null; t = t.Parent)
            {
                if (t.Object.GetComponent<Canvas>() is { } c) root = c;
            }
            return root;
        }
    }

    /// <summary>Sort key: camera canvases (by camera depth) before overlays, then the sorting order.</summary>
    internal (int Group, float Depth, int Order) SortKey
    {
        get
        {
            var root = IsRootCanvas ? this : RootCanvas ?? this;
            bool camera = root.RenderMode == CanvasRenderMode.ScreenSpaceCamera && root.WorldCamera is { IsActiveAndEnabled: true };
            return (camera ? 0 : 1, camera ? root.WorldCamera!.Depth : 0f, SortingOrder);
        }
    }

    internal void ResolveRoot(Vector2 pivot, out UiSpace space, out Rect rect)
    {
        Rect area = PixelArea;
        float scale = ScaleFactor;
        Vector2 size = area.Size / scale;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        space = new UiSpace(new Vector2(area.X, area.Y) + area.Size * pivot, new Vector2(scale, scale));
    }

    protected internal override void OnCreated() => RectTransform.Of(Object);

    protected internal override void OnEnabled() => UiSystem.Of(Engine).AddCanvas(this);

    protected internal override void OnDisabled() => UiSystem.Of(Engine).RemoveCanvas(this);

    public void FrameUpdate() => UiSystem.Of(Engine).ProcessFrame();
}
