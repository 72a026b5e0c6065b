using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.Runtime.Scenario;

/// <summary>
/// Makes its object tappable: a press on its box collider is recorded as a selection. While its area runs
/// with an adaptive box, the box is rescaled by the distance to the player car on every physics step.
/// Scaling is switched by a flag rather than by disabling the component, because a disabled component
/// receives no presses.
/// </summary>
public sealed class ScenarioSelection : Component, IPointerPressHandler, IPhysicsUpdate
{
    /// <summary>World offset from the box centre where the tap marker is drawn.</summary>
    Vector3 _offsetSelection;

    /// <summary>Raised after this object's tap was accepted.</summary>
    public EventHook EventOnSelected = new();

    BoxCollider? _boxCollider;
    Vector3 _initialSize;
    Curve? _distanceCurve;
    bool _scaling;

    public Vector3 OffsetSelection => _offsetSelection;

    public void OnPointerPress()
    {
        var selection = ScenarioSelectionManager.Instance;
        if (!selection.AllowClick) return;
        if (selection.Tutorial && !IsTutorialTarget(selection.TutorialSelection)) return;
        if (Engine.Input.PointerOverUi) return;
        if (!selection.IsGameobjectValid(Object)) return;
        selection.AddNewSelection(Object);
        if (_boxCollider is not null) _boxCollider.Enabled = false;
        EventOnSelected.Invoke();
    }

    bool IsTutorialTarget(SceneObject[]? targets)
    {
        if (targets is null) return false;
        for (int i = 0; i < targets.Length; i++)
        {
            if (ReferenceEquals(targets[i], Object)) return true;
        }
        return false;
    }

    public void ActiveBoxCollider()
    {
        _boxCollider ??= GetComponent<BoxCollider>();
        if (_boxCollider is not null) _boxCollider.Enabled = true;
    }

    public void StartColliderScaling(Curve? curve)
    {
        _boxCollider ??= GetComponent<BoxCollider>();
        if (_boxCollider is null) return;
        _boxCollider.Enabled = true;
        _initialSize = _boxCollider.Size;
        _distanceCurve = curve;
        _scaling = true;
    }

    public void PhysicsUpdate()
    {
        if (!_scaling || _boxCollider is null || _distanceCurve is null) return;
        var player = ScenarioManager.Instance?.Player;
        if (player is null) return;
        float d = Vector3.Distance(Transform.Position, player.Transform.Position);
        _boxCollider.Size = _initialSize * _distanceCurve.Evaluate(d);
    }

    public void EndColliderScaling()
    {
        _scaling = false;
        if (_boxCollider is not null) _boxCollider.Size = _initialSize;
        _boxCollider = null;
    }
}
