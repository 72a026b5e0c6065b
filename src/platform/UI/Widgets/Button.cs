namespace Kelvo.Platform.UI;

/// <summary>Raises <see cref="OnClick"/> when clicked, or on Enter or Space while it has the keyboard.</summary>
public class Button : Selectable
{
    public EventHook OnClick { get; } = new();

    protected override void OnPointerClick() => Press();

    public override void Submit() => Press();

    void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
