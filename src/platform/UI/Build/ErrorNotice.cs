using System.Numerics;

namespace Kelvo.Platform.UI;

/// <summary>
/// A banner at the top of the window telling the player that something could not be done (a scene that is
/// missing, content that would not load). It lives in the persistent scene, so it stays over a scene change,
/// and hides itself after <see cref="ShownSeconds"/> of real time; a new message replaces the old one.
/// </summary>
public sealed class ErrorNotice : Component, IFrameUpdate
{
    public const string ObjectName = "Error notice";
    public const float ShownSeconds = 8f;
    public const int MaxLines = 3;

    // Above every canvas the game authors.
    const int SortingOrder = 30000;

    // Of the reference width, kept clear at each side of the top band.
    const float CornerWidth = 240f;

    TextLabel? _label;
    double _hideAt;

    /// <summary>The message on screen, or null when none is shown.</summary>
    public string? Message => Object.ActiveSelf && _label is not null ? _label.Text : null;

    /// <summary>Shows <paramref name="message"/> on the engine's notice (made on first use).</summary>
    public static ErrorNotice Show(Engine engine, string message)
    {
        var notice = Find(engine) ?? Create(engine);
        // One failure often leads to the next (a level that cannot load, then no menu to go back to): keep both.
        notice._label!.Text = notice.Message is { Length: > 0 } shown ? LastLines(shown + "\n" + message) : message;
        notice._hideAt = engine.Time.RealTime + ShownSeconds;
        notice.Object.SetActive(true);
        return notice;
    }

    /// <summary>The engine's notice, if one was ever shown.</summary>
    public static ErrorNotice? Find(Engine engine)
    {
        var roots = engine.Scenes.Persistent.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == ObjectName && roots[i].GetComponent<ErrorNotice>() is { } notice) return notice;
        }
        return null;
    }

    static string LastLines(string text)
    {
        var lines = text.Split('\n');
        return lines.Length <= MaxLines ? text : string.Join('\n', lines[^MaxLines..]);
    }

    static ErrorNotice Create(Engine engine)
    {
        var style = UiStyle.Default;
        var root = UiBuild.Canvas(ObjectName, new Vector2(1280f, 720f), SortingOrder, engine.Scenes.Persistent);
        var panel = UiBuild.Box(root.Object.Transform, "Panel", Color.FromHex("#5a1620ee"), 12f);
        // The top band between the corners, which hold the buttons screens put up there (back, skip, pause),
        // and above the cards' close buttons: the notice hides none of them on any window shape.
        var place = panel.RectTransform;
        place.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        place.Pivot = new Vector2(0.5f, 1f);
        place.SizeDelta = new Vector2(-2f * CornerWidth, 100f);
        place.AnchoredPosition = new Vector2(0f, -10f);
        panel.OutlineWidth = 1.5f;
        panel.OutlineColor = Color.FromHex("#ff8a8aaa");
        panel.RaycastTarget = false;
        var label = UiBuild.Label(panel.Object.Transform, "Message", "", style.BodySize, style.Text, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(16f, 4f, 16f, 4f);
        label.RaycastTarget = false;
        var notice = root.Add<ErrorNotice>();
        notice._label = label;
        return notice;
    }

    public void FrameUpdate()
    {
        if (Time.RealTime >= _hideAt) Object.SetActive(false);
    }
}
