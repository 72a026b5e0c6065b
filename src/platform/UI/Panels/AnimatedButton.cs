namespace Kelvo.Platform.UI;

/// <summary>
/// A button of the panel framework: it punches when the pointer enters it and when it is pressed (each
/// reaction can be switched off or given no punch), and may bob with a loop while it rests.
/// </summary>
public class AnimatedButton : Button
{
    readonly PunchReactions _reactions = new();

    public PunchAnimation? PointerEnterPunch { get => _reactions.EnterPunch; set => _reactions.EnterPunch = value; }

    public PunchAnimation? PointerDownPunch { get => _reactions.DownPunch; set => _reactions.DownPunch = value; }

    public bool PointerEnterReaction { get => _reactions.EnterReaction; set => _reactions.EnterReaction = value; }

    public bool PointerDownReaction { get => _reactions.DownReaction; set => _reactions.DownReaction = value; }

    public LoopAnimation? Loop { get => _reactions.Loop; set => _reactions.Loop = value; }

    /// <summary>Whether the loop plays (in the normal state only).</summary>
    public bool LoopEnabled { get => _reactions.LoopEnabled; set => _reactions.LoopEnabled = value; }

    public bool IsPunching => _reactions.IsPunching;

    /// <summary>Plays the pointer-enter reaction as if the pointer had come in.</summary>
    public void RunPointerEnter() => _reactions.PointerEnter();

    public void RunPointerDown() => _reactions.PointerDown();

    public void Punch(PunchAnimation punch) => _reactions.Punch(punch);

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
        _reactions.Tick(RectTransform, Ui.RealDeltaTime, State);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // An object being destroyed may have lost its rectangle already; there is no motion left to undo.
        if (Object.IsDestroyed) return;
        _reactions.Reset(RectTransform);
    }
}
