/*
 * Runs a routine that starts one AnimateButtons routine per row, waiting _timeBetweenRow seconds
 * after each. OnFirstFrame gathers the five rows and starts the first run; later enables start it
 * again. A button pops by playing its own pointer-enter reaction with the shared _anim.
 */
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>Pops the toolbox's rows of buttons in, one row after another, each time the panel is shown.</summary>
public sealed class ToolboxAnimationButtons : Component
{
    AnimatedToggle[][]? _poppop;
    PunchAnimation? _anim;
    float _timeBetweenRow = 0.2f;
    AnimatedToggle[] _firstPop = Array.Empty<AnimatedToggle>();
    AnimatedToggle[] _secondPop = Array.Empty<AnimatedToggle>();
    AnimatedToggle[] _thirdPop = Array.Empty<AnimatedToggle>();
    AnimatedToggle[] _fourthPop = Array.Empty<AnimatedToggle>();
    AnimatedToggle[] _fifthPop = Array.Empty<AnimatedToggle>();

    protected override void OnFirstFrame()
    {
        _poppop = [_firstPop ?? [], _secondPop ?? [], _thirdPop ?? [], _fourthPop ?? [], _fifthPop ?? []];
        StartRoutine(Animate());
    }

    protected override void OnEnabled()
    {
        // Null until OnFirstFrame has gathered the rows, so an enable before that leaves the start
        // to it.
        if (_poppop is not null) StartRoutine(Animate());
    }

    public IEnumerable<Wait> Animate()
    {
        int rows = _poppop?.Length ?? 0;
        for (int row = 0; row < rows; row++)
        {
            StartRoutine(AnimateButtons(row));
            yield return Wait.Seconds(_timeBetweenRow);
        }
    }

    public IEnumerable<Wait> AnimateButtons(int row)
    {
        // An index past the fifth row falls back to the first.
        if (row > 4) row = 0;
        var toggles = _poppop![row];
        for (int i = 0; i < toggles.Length; i++)
        {
            var toggle = toggles[i];
            if (toggle is null) continue;
            toggle.PointerEnterPunch = _anim;
            toggle.PointerEnterReaction = true;
            toggle.RunPointerEnter();
            // The punch is lent for this one call, so later pointer entries do not find it set.
            toggle.PointerEnterPunch = null;
        }
        yield return Wait.NextFrame;
    }
}
