/*
 * Adds spring motion to a toggle by handing its settings and pointer events to one PunchReactions.
 * Entering, pressing or submitting starts a punch, and each FrameUpdate then advances it and
 * writes the result into the rectangle's animation offset and scale. Disabling the toggle clears
 * that motion.
 */
namespace Kelvo.Platform.UI;

/// <summary>A toggle of the panel framework: punches on pointer enter and on press, like <see cref="AnimatedButton"/>.</summary>
public class AnimatedToggle : Toggle
{
    readonly PunchReactions _reactions = new();

    public PunchAnimation? PointerEnterPunch { get => _reactions.EnterPunch; set => _reactions.EnterPunch = value; }

    public PunchAnimation? PointerDownPunch { get => _reactions.DownPunch; set => _reactions.DownPunch = value; }

    public bool PointerEnterReaction { get => _reactions.EnterReaction; set => _reactions.EnterReaction = value; }

    public bool PointerDownReaction { get => _reactions.DownReaction; set => _reactions.DownReaction = value; }

    public LoopAnimation? Loop { get => _reactions.Loop; set => _reactions.Loop = value; }

    public bool LoopEnabled { get => _reactions.LoopEnabled; set => _reactions.LoopEnabled = value; }

    public bool IsPunching => _reactions.IsPunching;

    public void RunPointerEnter() => _reactions.PointerEnter();

    public void RunPointerDown() => _reactions.PointerDown();

    public void Punch(PunchAnimation punch) => _reactions.Punch(punch);

    protected override void OnPointerEnter() => RunPointerEnter();

    protected override void OnPointerDown(System.Numerics.Vector2 screen) => RunPointerDown();

    public override void Submit()
    {
        // Started before the base call, so if submitting disables the toggle, the reset in
        // OnDisabled still clears this punch.
        RunPointerDown();
        base.Submit();
    }

    public override void FrameUpdate()
    {
        base.FrameUpdate();
        // Ticked after the base update, so a State change made there counts in the same frame.
        _reactions.Tick(RectTransform, Ui.RealDeltaTime, State);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // An object being destroyed may have lost its rectangle already; there is no motion left to undo.
        if (Object.IsDestroyed) return;
        // Without this the last offset and scale written by Tick would stay on the rectangle.
        _reactions.Reset(RectTransform);
    }
}
