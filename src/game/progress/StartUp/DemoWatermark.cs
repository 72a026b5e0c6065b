using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.UI;

/// <summary>Shows the demo watermark panel at once (no animation) when the game runs in demo mode.</summary>
public sealed class DemoWatermark : Component
{
    public UiPanel? _element;

    protected override void OnFirstFrame() => ActivateDemoMark();

    public void ActivateDemoMark()
    {
        if (!SavePlayerPref.Demo || _element is null) return;
        _element.StartHidden = false;
        _element.Show(animate: false);
    }
}
