/*
 * Keeps a medal's look only in which objects are active: the methods switch them, and the
 * properties read the same flags back.
 */
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>One medal of a row: hidden, grey (its own object on), green, or gold on top of green.</summary>
public sealed class MedalHandler : Component
{
    AnimatedButton? _greenMedal;
    AnimatedButton? _goldMedal;
    RectTransform? _medal;

    public RectTransform? Rect => _medal;

    public bool IsShown => Object.ActiveSelf;

    /// <summary>
    /// Stays true once gold is added, since gold does not switch green off.
    /// </summary>
    public bool IsGreen => _greenMedal is { Object.ActiveSelf: true };

    public bool IsGold => _goldMedal is { Object.ActiveSelf: true };

    public void ActivateGreyMedal()
    {
        Object.SetActive(true);
        _greenMedal?.Object.SetActive(false);
        _goldMedal?.Object.SetActive(false);
    }

    public void ActivateGreenMedal()
    {
        Object.SetActive(true);
        _greenMedal?.Object.SetActive(true);
        _goldMedal?.Object.SetActive(false);
    }

    /// <summary>
    /// Leaves green untouched, so it must be on beforehand, as in MedalLooks.Gold; a grey medal
    /// would end with IsGold true but IsGreen false.
    /// </summary>
    public void ActivateGoldMedal()
    {
        Object.SetActive(true);
        _goldMedal?.Object.SetActive(true);
    }

    public void Clean()
    {
        _goldMedal?.Object.SetActive(false);
        _greenMedal?.Object.SetActive(false);
        Object.SetActive(false);
    }
}
