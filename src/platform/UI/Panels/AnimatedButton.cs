namespace Kelvo.Platform.UI;

/// <summary>
/// A button of the panel framework: it punches when the pointer enters it and when it is pressed (each
/// reaction can be switched off or given no punch), and may bob with a loop while it rests.
/// </summary>
public class AnimatedButton : Button
{
    readonly UiMotion _motion = new();

    public PunchAnimation? PointerEnterPunch { get; set; } = PunchAnimation.Hover;

    public PunchAnimation? PointerDownPunch { get; set; } = PunchAnimation.Press;

    public bool PointerEnterReaction { get; set; } = true;

    public bool PointerDownReaction { get; set; } = true;

    public LoopAnimation? Loop { get; set; }

    /// <summary>Whether the loop plays (in the normal state only).</summary>
    public bool LoopEnabled { get; set; } = true;

    public bool IsPunching => _motion.IsPunching;

    /// <summary>Plays the pointer-enter reaction as if the pointer had come in.</summary>
    public void RunPointerEnter()
    {
        if (PointerEnterReaction && PointerEnterPunch is { } p) _motion.Punch(p);
    }

    public void RunPointerDown()
    {
        if (PointerDownReaction && PointerDownPunch is { } p) _motion.Punch(p);
    }

    public void Punch(PunchAnimation punch) => _motion.Punch(punch);

    protected override void OnPointerEnter() => RunPointerEnter();

    protected override void OnPointerDown(System.Numerics.Vector2 screen) => RunPointerDown();

    public override void Submit()
    {
        RunPointerDown();
        base.Submit();
    }

    public override void FrameUpdate()
    {
        base.FrameUpdate();
        _motion.Tick(RectTransform, Ui.RealDeltaTime, Loop, LoopEnabled && State is SelectionState.Normal or SelectionState.Selected);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _motion.Reset(RectTransform);
    }
}
