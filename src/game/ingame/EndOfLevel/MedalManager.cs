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

    IEnumerable<Wait> Animate()
    {
        int grey = Math.Clamp(_greyMedals, 0, _medals.Length);
        // At most as many medals turn green as there are slots shown.
        int green = Math.Clamp(_greenMedals, 0, grey);
        for (int i = 0; i < grey; i++) _medals[i].ActivateGreyMedal();
        for (int i = 0; i < green; i++)
        {
            _medals[i].ActivateGreenMedal();
            yield return Wait.Seconds(_delayBetweenMedals);
        }
        if (green == grey && green > 0)
        {
            for (int i = 0; i < green; i++) _medals[i].ActivateGoldMedal();
        }
    }

    public void CleanMedals() => MedalLooks.Clean(_medals);

    public void ActivateGreyMedals(int nbMedal) => MedalLooks.Grey(_medals, nbMedal);

    public void ActivateGreenMedals(int nbMedal) => MedalLooks.Green(_medals, nbMedal);

    public void ActivateGoldMedals(int nbMedal) => MedalLooks.Gold(_medals, nbMedal);
}
