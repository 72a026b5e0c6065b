/*
 * Holds the medal rows and text labels that ReplayAnimationPlayer fills when it shows one
 * situation's analysis. It computes nothing itself: each widget is nullable and exposed read-only,
 * so a caller checks every one before writing to it, as Activate and Clear do.
 */
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>The widgets of the per-situation analysis beside the replay.</summary>
public sealed class AnalysisWrapper : Component
{
    MedalManager? _realHazards;
    MedalManager? _potentialHazards;
    TextLabel? _timeBonus;
    MedalManager? _mandatoryActions;
    MedalManager? _secondaryActions;
    TextLabel? _orderBonus;
    TextLabel? _totalScore;

    public MedalManager? RealHazards => _realHazards;
    public MedalManager? PotentialHazards => _potentialHazards;
    public TextLabel? TimeBonus => _timeBonus;
    public MedalManager? MandatoryActions => _mandatoryActions;
    public MedalManager? SecondaryActions => _secondaryActions;
    public TextLabel? OrderBonus => _orderBonus;
    public TextLabel? TotalScore => _totalScore;
}
