namespace Kelvo.Platform.UI;

/// <summary>A toggle of the panel framework: punches on pointer enter and on press, like <see cref="AnimatedButton"/>.</summary>
public class AnimatedToggle : Toggle
{
    readonly UiMotion _motion = new();

    public PunchAnimation? PointerEnterPunch { get; set; } = PunchAnimation.Hover;

    public PunchAnimation? PointerDownPunch { get; set; } = PunchAnimation.Press;

    public bool PointerEnterReaction { get; set; } = true;

    public bool PointerDownReaction { get; set; } = true;

    public LoopAnimation? Loop { get; set; }

    public bool LoopEnabled { get; set; } = true;

    public bool IsPunching => _motion.IsPunching;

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
