using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>The images of one tap marker, switched off together while its object is behind the camera.</summary>
public sealed class FeedBackWrapper : Component
{
    Image[] _images = Array.Empty<Image>();

    public Image[] Images => _images;

    /// <summary>Shows or hides every image; per-frame, so it touches only images whose state changes.</summary>
    public void SetImagesEnabled(bool enabled)
    {
        for (int i = 0; i < _images.Length; i++)
        {
            if (_images[i] is { } image && image.Enabled != enabled) image.Enabled = enabled;
        }
    }
}
