using Kelvo.Platform;
using Kelvo.Platform.Services;

/// <summary>A button's link to an outside page, opened by the desktop's own handler.</summary>
public sealed class ExternalLink : Component
{
    public string _link = "";

    public void OpenLink() => LinkOpener.Open(_link);
}
