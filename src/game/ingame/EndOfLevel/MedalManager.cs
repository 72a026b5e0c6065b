using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// A row of medals for one category: grey for the items there were, green one by one for those achieved,
/// then all gold when every item was achieved. A request while the row is hidden is dropped.
/// </summary>
public sealed class MedalManager : Component
{
    int _greyMedals;
    int _greenMedals;
    float _delayBetweenMedals = 0.2f;
    MedalHandler[] _medals = Array.Empty<MedalHandler>();

    public IReadOnlyList<MedalHandler> Medals => _medals;

    public void AnimateMedals(int grey, int green)
    {
        _greyMedals = grey;
        _greenMedals = green;
        if (Object.ActiveInHierarchy) StartRoutine(Animate());
    }

    IEnumerable<Wait> Animate() => MedalLooks.Reveal(_medals, _greyMedals, _greenMedals, _delayBetweenMedals, TurnGold);

    void TurnGold(int count)
    {
        for (int i = 0; i < count; i++) _medals[i].ActivateGoldMedal();
    }

    public void CleanMedals() => MedalLooks.Clean(_medals);

    public void ActivateGreyMedals(int nbMedal) => MedalLooks.Grey(_medals, nbMedal);

    public void ActivateGreenMedals(int nbMedal) => MedalLooks.Green(_medals, nbMedal);

    public void ActivateGoldMedals(int nbMedal) => MedalLooks.Gold(_medals, nbMedal);
}
