using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.UI;

namespace Kelvo.Tools.LevelCheck;

/// <summary>
/// Plays a tutorial level the only way a player can: its steps freeze the street and allow just the input they
/// ask for, so each waiting step is answered as its message says, and nothing else is tapped or chosen.
/// </summary>
public static class TutorialPlayer
{
    /// <summary>The level runs in tutorial mode: a step has switched it on.</summary>
    public static bool IsTutorial(LevelRun run) => run.Manager is not null && ScenarioSelectionManager.Instance.Tutorial;

    /// <summary>The step that has frozen the street and waits; null when none does.</summary>
    public static TutorialScreenBlocker? Waiting(LevelRun run)
    {
        var steps = run.Engine.FindObjectsOfType<TutorialScreenBlocker>();
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].IsWaiting) return steps[i];
        }
        return null;
    }

    /// <summary>Does what the step asks, for one step of the run.</summary>
    public static void Answer(LevelRun run, TutorialScreenBlocker step)
    {
        var manager = run.Manager!;
        var input = ScenarioInputManager.Instance;
        if (step.UseAnyClick)
        {
            var centre = new Vector2(LevelRun.Width / 2f, LevelRun.Height / 2f);
            run.Engine.Input.FeedPointer(centre, down: true);
            run.Advance();
            run.Engine.Input.FeedPointer(centre, down: false);
        }
        else if (step.Targets.Count > 0) run.Tap(step.Targets[0]);
        else if (step.ToolBoxAction != PlayerAction.None) input.AddNewInput(step.ToolBoxAction);
        else if (manager.ToolBoxActivable && !manager.IsToolboxOpen()) manager.OpenToolbox();
        else if (manager.IsToolboxOpen()) input.Validate();
        else manager.HintButtonClicked();
        run.Advance();
    }
}
