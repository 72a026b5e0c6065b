using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>Appends the current level number to its label's authored text ("Level" becomes "Level 3 ").</summary>
public sealed class SetLevelNumber : Component
{
    TextLabel? _text;

    protected override void OnFirstFrame()
    {
        if (_text is null) return;
        _text.Text = _text.Text + " " + LevelSelector._currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ";
    }
}
