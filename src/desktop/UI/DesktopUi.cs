using Kelvo.Desktop.Rendering;
using Kelvo.Desktop.UI.Drawing;
using Kelvo.Desktop.UI.Fonts;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI;

/// <summary>
/// The UI in the window: measures text with the system fonts (a font file may be named by the setting
/// <see cref="FontLocator.SettingKey"/>), uses the system clipboard, and draws the canvases as the renderer's
/// overlay after the cameras. Needs the open window.
/// </summary>
public sealed class DesktopUi : IOverlayDrawer, IDisposable
{
    readonly Engine _engine;
    readonly RaylibUiDrawer _drawer;

    public DesktopUi(Engine engine, RaylibRenderer renderer, string? fontFile = null)
    {
        _engine = engine;
        string setting = SettingsStore.Default.GetString(FontLocator.SettingKey);
        Fonts = new FontCache(new FontLocator(fontFile ?? (setting.Length > 0 ? setting : null)));
        _drawer = new RaylibUiDrawer(Fonts, new RendererTextures(renderer));
        var ui = UiSystem.Of(engine);
        ui.TextMeasurer = new RaylibTextMeasurer(Fonts);
        ui.Clipboard = new RaylibClipboard();
    }

    public FontCache Fonts { get; }

    public void PrepareOverlay(Engine engine, ref FrameFingerprint fingerprint) => _drawer.Prepare(engine, ref fingerprint);

    public void DrawOverlay(Engine engine) => _drawer.Draw(engine);

    public bool CoversWindow => _drawer.CoversScreen;

    public void Dispose()
    {
        // The fonts go with the window; layout falls back to the headless measurer.
        var ui = UiSystem.Of(_engine);
        ui.TextMeasurer = SimpleTextMeasurer.Instance;
        ui.Clipboard = new MemoryClipboard();
        Fonts.Dispose();
    }
}
