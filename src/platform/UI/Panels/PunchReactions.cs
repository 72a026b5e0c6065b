namespace Kelvo.Platform.UI;

/// <summary>
/// The reactions an animated button and an animated toggle share: a punch when the pointer enters and when the
/// control is pressed (each reaction can be switched off or given no punch), and a loop while it rests. The
/// controls keep the authored names and hand the settings here.
/// </summary>
internal sealed class PunchReactions
{
    readonly UiMotion _motion = new();

    public PunchAnimation? EnterPunch { get; set; } = PunchAnimation.Hover;

    public PunchAnimation? DownPunch { get; set; } = PunchAnimation.Press;

    public bool EnterReaction { get; set; } = true;

    public bool DownReaction { get; set; } = true;

    public LoopAnimation? Loop { get; set; }

    /// <summary>Whether the loop plays (in the normal and selected states only).</summary>
    public bool LoopEnabled { get; set; } = true;

    public bool IsPunching => _motion.IsPunching;

    public void PointerEnter()
    {
        if (EnterReaction && EnterPunch is { } p) _motion.Punch(p);
    }

    public void PointerDown()
    {
        if (DownReaction && DownPunch is { } p) _motion.Punch(p);
    }

    public void Punch(PunchAnimation punch) => _motion.Punch(punch);

    public void Tick(RectTransform rect, float realDeltaTime, SelectionState state) =>
        _motion.Tick(rect, realDeltaTime, Loop, LoopEnabled && state is SelectionState.Normal or SelectionState.Selected);

    public void Reset(RectTransform rect) => _motion.Reset(rect);
}
