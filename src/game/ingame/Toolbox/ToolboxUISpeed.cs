using System.Globalization;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// The speed read-out on the toolbox: the car's speed in km/h (as the move tweens give it), whole, while the
/// panel is shown. Doubling it would show 60 on a street the car drives at 30.
/// </summary>
public sealed class ToolboxUISpeed : Component
{
    // The speed changes every frame while the car moves: its texts are made once.
    static readonly string[] Texts = MakeTexts(400);

    TextLabel? _text;
    readonly Action<float> _update;

    public ToolboxUISpeed() => _update = UpdateSpeed;

    protected override void OnEnabled()
    {
        var manager = ScenarioManager.Instance;
        if (manager is null) return;
        Show(manager.CurrentSpeed);
        (manager.EventSpeedModified ??= new()).AddListener(_update);
    }

    protected override void OnDisabled()
    {
        if (ScenarioManager.Exist) ScenarioManager.Instance?.EventSpeedModified?.RemoveListener(_update);
    }

    public void UpdateSpeed(float speed) => Show(speed);

    void Show(float speed)
    {
        if (_text is null) return;
        // Truncated toward zero, so a car rolling back a little shows 0, not -1.
        _text.Text = Text(Math.Max(0, (int)speed));
    }

    /// <summary>The text of a whole number, without allocating for the usual range.</summary>
    public static string Text(int value) =>
        value >= 0 && value < Texts.Length ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    static string[] MakeTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
