namespace Kelvo.Platform.Timelines;

/// <summary>
/// Keeps the bound object active while any clip of the track covers the time and inactive otherwise; when
/// the graph stops, the object returns to the active state it had when the graph started (unless its scene
/// is being unloaded).
/// </summary>
public sealed class ActivationMixer : TrackMixer
{
    SceneObject? _target;
    bool _activeBefore;

    protected internal override void OnGraphStarted(double duration)
    {
        _target = BoundObject;
        if (_target is not null) _activeBefore = _target.ActiveSelf;
    }

    protected internal override void ProcessFrame(in TimelineFrame frame)
    {
        if (_target is null || _target.IsDestroyed) return;
        bool covered = false;
        for (int i = 0; i < InputCount && !covered; i++) covered = GetInputWeight(i) > 0f;
        _target.SetActive(covered);
    }

    protected internal override void OnGraphStopped()
    {
        // An object whose scene is going away is left as it is: reactivating it would only wake its components.
        if (_target is { IsDestroyed: false, Scene.IsUnloading: false }) _target.SetActive(_activeBefore);
        _target = null;
    }
}
