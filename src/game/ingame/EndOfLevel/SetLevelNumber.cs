using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>Appends the running level's number to its label's authored text ("Level" becomes "Level 3 "); a level in no chapter keeps the text alone.</summary>
public sealed class SetLevelNumber : Component
{
    TextLabel? _text;

    protected override void OnFirstFrame()
    {
        if (_text is null || ScenarioManager.Instance?.Run.Place is not { } place) return;
        _text.Text = _text.Text + " " + place.Number.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ";
    }
}
