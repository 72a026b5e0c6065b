using System.Globalization;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>The speed read-out on the toolbox: twice the car's speed, whole, while the panel is shown.</summary>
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
        _text.Text = Text((int)(2f * speed));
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
