using System.Globalization;
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

/// <summary>
/// The frame-time overlay: the smoothed frame time and its rate in the lower right corner, over every scene.
/// F3 switches it on and off in any build; the choice is kept in the settings.
/// </summary>
public sealed class FPSDisplay : Component, IFrameUpdate
{
    public const string ObjectName = "Frame time";
    public const string SettingKey = "FrameTimeOverlay";
    public const int FontSize = 50;

    // Above the game's canvases, below the error notice.
    const int SortingOrder = 29000;

    /// <summary>The smoothed frame time, in seconds.</summary>
    public float deltaTime;

    // Texts made once per shown value (a tenth of a millisecond), so a steady frame makes no garbage.
    readonly Dictionary<int, string> _texts = new();
    TextLabel? _label;
    int _shown = -1;
    SettingsStore _store = SettingsStore.Default;

    /// <summary>The label while the overlay is on.</summary>
    public string? Text => _label is { IsActiveAndEnabled: true } label ? label.Text : null;

    /// <summary>Makes the overlay in the scene that outlives the others, on or off as the settings say.</summary>
    public static FPSDisplay Attach(Engine engine, SettingsStore store)
    {
        var canvas = UiBuild.Canvas(ObjectName, new Vector2(1280f, 720f), SortingOrder, engine.Scenes.Persistent);
        var label = UiBuild.Label(canvas.Object.Transform, "Label", "", FontSize, Color.White, TextAnchor.UpperLeft);
        label.RaycastTarget = false;
        // From the lower right corner: 400 wide, its top 50 above the bottom edge.
        label.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-400f, 50f), new Vector2(400f, 50f), pivot: new Vector2(0f, 1f));
        var display = canvas.Add<FPSDisplay>();
        display._label = label;
        display._store = store;
        label.Object.SetActive(store.GetInt(SettingKey, 0) == 1);
        return display;
    }

    public void FrameUpdate()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (Engine.Input.KeyPressed(Key.F3)) Switch();
        if (_label is not { IsActiveAndEnabled: true } label || deltaTime <= 0f) return;
        int tenths = (int)MathF.Round(deltaTime * 10000f);
        if (tenths == _shown) return;
        _shown = tenths;
        if (!_texts.TryGetValue(tenths, out string? text))
        {
            float ms = tenths / 10f;
            text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, 1000f / ms);
            _texts[tenths] = text;
        }
        label.Text = text;
    }

    void Switch()
    {
        if (_label is null) return;
        bool on = !_label.Object.ActiveSelf;
        _label.Object.SetActive(on);
        _shown = -1;
        _store.SetInt(SettingKey, on ? 1 : 0);
    }
}
