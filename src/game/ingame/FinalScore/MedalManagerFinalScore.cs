using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// A medal row of the final score screen, made at run time with one medal per item of its category:
/// grey for each item, green one by one for those achieved, and gold for all only on a passed run with
/// every item achieved.
/// </summary>
public sealed class MedalManagerFinalScore : Component
{
    int _greyMedals;
    int _greenMedals;
    bool _succeed;
    MedalHandler[] _medals = Array.Empty<MedalHandler>();
    readonly List<RectTransform> _medalsList = new();
    Prefab? _medalTemplate;
    RectTransform? _medalContainer;
    float _spaceBetweenMedals = 50f;
    Vector2 _medalSize = new(40f, 40f);
    float _delayBetweenMedals = 0.2f;
    Vector2 _firstPosition;

    public IReadOnlyList<MedalHandler> Medals => _medals;

    /// <summary>A new row of <paramref name="nbMedals"/> medals in the container, all hidden.</summary>
    public void CreateMedals(int nbMedals)
    {
        for (int i = 0; i < _medals.Length; i++) _medals[i].Object.Destroy();
        _medalsList.Clear();
        nbMedals = Math.Max(0, nbMedals);
        if (_medalTemplate is null || Engine.Content is not { } store)
        {
            if (nbMedals > 0) Log.Error($"{this}: no medal template ('_medalTemplate') to make {nbMedals} medals from");
            _medals = Array.Empty<MedalHandler>();
            return;
        }
        var parent = (_medalContainer ?? RectTransform.Of(Object)).Object.Transform;
        _medals = new MedalHandler[nbMedals];
        for (int i = 0; i < nbMedals; i++)
        {
            var medal = _medalTemplate.Instantiate(store, parent);
            _medals[i] = medal.GetComponent<MedalHandler>() ?? medal.AddComponent<MedalHandler>();
            var rect = RectTransform.Of(medal);
            rect.SizeDelta = _medalSize;
            if (i == 0) _firstPosition = rect.AnchoredPosition;
            _medalsList.Add(rect);
            _medals[i].Clean();
        }
        Layout();
    }

    protected override void OnEnabled() => StartRoutine(PlaceAfterDelay());

    IEnumerable<Wait> PlaceAfterDelay()
    {
        yield return Wait.Seconds(0.2);
        Layout();
    }

    void Layout()
    {
        for (int k = 0; k < _medalsList.Count; k++) _medalsList[k].AnchoredPosition = _firstPosition + new Vector2(_spaceBetweenMedals * k, 0f);
    }

    public void AnimateMedals(int grey, int green, bool succeed)
    {
        _greyMedals = grey;
        _greenMedals = green;
        _succeed = succeed;
        if (Object.ActiveInHierarchy) StartRoutine(Animate());
    }

    IEnumerable<Wait> Animate() => MedalLooks.Reveal(_medals, _greyMedals, _greenMedals, _delayBetweenMedals, _succeed ? ActivateGoldMedals : null);

    public void CleanMedals() => MedalLooks.Clean(_medals);

    public void ActivateGreyMedals(int nbMedal) => MedalLooks.Grey(_medals, nbMedal);

    public void ActivateGreenMedals(int nbMedal) => MedalLooks.Green(_medals, nbMedal);

    public void ActivateGoldMedals(int nbMedal) => MedalLooks.Gold(_medals, nbMedal);
}
