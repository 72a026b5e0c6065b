using Kelvo.Desktop.Rendering;
using Kelvo.Desktop.UI.Drawing;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.Tests.Rendering;

/// <summary>The fingerprint of a whole frame as the window takes it: the street and the screens over it.</summary>
static class WholeFrame
{
    public static int Fingerprint(Engine engine, UiDrawList list)
    {
        var f = new FrameFingerprint();
        WorldFingerprint.Add(ref f, engine);
        UiSystem.Of(engine).BuildDrawList(list);
        UiFingerprint.Add(ref f, list);
        return f.ToHashCode();
    }
}
