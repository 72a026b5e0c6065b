using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;

namespace Kelvo.UI;

// What a tap shows: its marker, its sound, its sphere, and the wrong-tap count.
public sealed partial class FeedbackManager
{
    const float HelpDelay = 0.3f;

    /// <summary>A tap recorded while the toolbox is closed (the run has counted it already).</summary>
    public void NewFeedback(SceneObject target)
    {
        var manager = ScenarioManager.Instance;
        if (Camera.Main is null || manager is null) return;
        var kind = manager.GetIdentificationType(target, false);
        // A group member: the whole group was marked when the tap was recorded.
        if (kind == IdentificationType.Related) return;
        var selection = target.GetComponent<ScenarioSelection>();
        _listOfTarget.Add(selection);
        if (_feedbackUi.Count >= _listOfTarget.Count)
        {
            _feedbackUi[_listOfTarget.Count - 1].Object.SetActive(true);
            return;
        }
        switch (kind)
        {
            case IdentificationType.Neutral:
                WrongTap(selection, manager.Run.WrongTapsInARow);
                return;
            case IdentificationType.Main:
                _identificationSphereManager?.ActivateMain();
                Found(_feedbackMain, nameof(_feedbackMain), selection, _mainSound);
                return;
            default:
                _identificationSphereManager?.ActivateGood();
                Found(_feedbackGood, nameof(_feedbackGood), selection, _goodSound);
                return;
        }
    }

    /// <summary>
    /// A tap on a member of a hazard group marks every member; the tap's points go to the main object when it
    /// was tapped, else to the related object that was.
    /// </summary>
    public void GroupFeedback(AreaHazardData hazard, SceneObject clickedOn)
    {
        if (hazard.RelatedHazards is not { } related) return;
        bool mainTapped = ReferenceEquals(hazard.Hazard, clickedOn);
        if (hazard.Hazard is not null) RelatedFeedback(hazard.Hazard, hazard.Type, mainTapped);
        for (int r = 0; r < related.Length; r++)
        {
            if (related[r] is { } member) RelatedFeedback(member, hazard.Type, !mainTapped && ReferenceEquals(member, clickedOn));
        }
    }

    /// <summary>
    /// One member of a hazard group, reported for the whole group when the tap is recorded;
    /// <paramref name="score"/> tells the member that earned the tap. The group lights one sphere.
    /// </summary>
    public void RelatedFeedback(SceneObject target, IdentificationType identificationType, bool score)
    {
        if (Camera.Main is null) return;
        var selection = target.GetComponent<ScenarioSelection>();
        // A member tapped again through another member of its group keeps its one marker.
        int known = IndexOfTarget(selection);
        if (known >= 0 && known < _feedbackUi.Count)
        {
            _feedbackUi[known].Object.SetActive(true);
            return;
        }
        _listOfTarget.Add(selection);
        if (_feedbackUi.Count >= _listOfTarget.Count)
        {
            _feedbackUi[_listOfTarget.Count - 1].Object.SetActive(true);
            return;
        }
        if (identificationType == IdentificationType.Neutral)
        {
            WrongTap(selection, ScenarioManager.Instance?.Run.WrongTapsInARow ?? 0);
            return;
        }
        bool main = identificationType == IdentificationType.Main;
        if (canHelp)
        {
            if (main) _identificationSphereManager?.ActivateMain();
            else _identificationSphereManager?.ActivateGood();
            canHelp = false;
            StartRoutine(DelayHelper());
        }
        if (!score)
        {
            // The member that earned the tap carries the group's one marker: members side by side (a child and
            // her ball) would stack badges over the hazard. The others are found too, and no longer tappable.
            AddMarker(null, "", selection, quiet: true);
            return;
        }
        Found(main ? _feedbackMain : _feedbackGood, main ? nameof(_feedbackMain) : nameof(_feedbackGood), selection, main ? _mainSound : _goodSound);
    }

    /// <summary>Lets the next group light a sphere again.</summary>
    public IEnumerable<Wait> DelayHelper()
    {
        yield return Wait.Seconds(HelpDelay);
        canHelp = true;
    }

    int IndexOfTarget(ScenarioSelection? selection)
    {
        if (selection is null) return -1;
        for (int i = 0; i < _listOfTarget.Count; i++)
        {
            if (ReferenceEquals(_listOfTarget[i], selection)) return i;
        }
        return -1;
    }

    /// <summary>The marker and sound of a wrong tap, by the run's count of wrong taps in a row after it (0: the third).</summary>
    void WrongTap(ScenarioSelection? selection, int inARow)
    {
        if (inARow == 1)
        {
            AddMarker(_feedbackWrongFirstMistake, nameof(_feedbackWrongFirstMistake), selection);
            Play(_badSound);
            _feedbackErrorFlash?.SetActive(false);
        }
        else if (inARow == 2)
        {
            AddMarker(_feedbackWrongSecondMistake, nameof(_feedbackWrongSecondMistake), selection);
            Play(_badSound);
        }
        else
        {
            AddMarker(_feedbackWrongThirdMistake, nameof(_feedbackWrongThirdMistake), selection);
            Play(_badSound2);
            _feedbackErrorFlash?.SetActive(true);
        }
    }

    void Found(Prefab? template, string field, ScenarioSelection? selection, Platform.Audio.AudioClip? sound)
    {
        AddMarker(template, field, selection);
        Play(sound);
        _feedbackErrorFlash?.SetActive(false);
    }

    /// <summary>
    /// A marker for the newest target (an empty one when <paramref name="quiet"/>). The entry is kept even
    /// when the template is missing, so the four target lists stay parallel. The object can no longer be
    /// tapped, and a hazard found hides its correction marker.
    /// </summary>
    void AddMarker(Prefab? template, string field, ScenarioSelection? selection, bool quiet = false)
    {
        var obj = quiet ? null : FeedbackContent.Instantiate(this, template, field, _canvasInGame?.Transform);
        var rect = obj is null ? NewEmptyMarker() : RectTransform.Of(obj);
        _feedbackUi.Add(rect);
        _feedbackUiWrapper.Add(obj?.GetComponent<FeedBackWrapper>());
        var box = selection?.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        _feedbackUiBoxCollider.Add(box);
        if (!ScenarioManager.Correction || box is null) return;
        for (int i = 0; i < _feedbackUiBoxColliderCorrection.Count && i < _feedbackUiCorrection.Count; i++)
        {
            if (ReferenceEquals(_feedbackUiBoxColliderCorrection[i], box)) _feedbackUiCorrection[i].Object.SetActive(false);
        }
    }

    RectTransform NewEmptyMarker()
    {
        var obj = new SceneObject("(missing marker)", Object.Scene);
        obj.Transform.SetParent(_canvasInGame?.Transform ?? Transform, keepWorld: false);
        return RectTransform.Of(obj);
    }

    /// <summary>Correction mode, area start: marks a hazard to find and makes it tappable.</summary>
    public void CorrectionFeedback(SceneObject target)
    {
        if (Camera.Main is null) return;
        var selection = target.GetComponent<ScenarioSelection>();
        _listOfTargetCorrection.Add(selection);
        if (_feedbackUiCorrection.Count >= _listOfTargetCorrection.Count) return;
        var obj = FeedbackContent.Instantiate(this, _feedbackCorrection, nameof(_feedbackCorrection), _canvasInGame?.Transform);
        _feedbackUiCorrection.Add(obj is null ? NewEmptyMarker() : RectTransform.Of(obj));
        _feedbackUiWrapperCorrection.Add(obj?.GetComponent<FeedBackWrapper>());
        var box = selection?.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = true;
        _feedbackUiBoxColliderCorrection.Add(box);
    }
}
