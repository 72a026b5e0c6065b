using Kelvo.Data;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime;

/// <summary>
/// Replaces a placeholder by a model when it is created: a random one of a collection, or else the given
/// template. A copied template's own swappers are removed so the copy does not swap again.
/// </summary>
public sealed class MeshSwapper : Component
{
    // Authored.
    Localization _localization;
    Prefab? _meshToSwap;
    CarCollectionData? _carCollectionToLaunch;

    // Set while a template is being copied: the copy's swappers must not copy it again.
    [ThreadStatic] static bool _copying;

    public Localization Loca => _localization;

    /// <summary>The model placed, or null.</summary>
    public SceneObject? Model { get; private set; }

    protected override void OnCreated()
    {
        if (_copying)
        {
            Object.RemoveComponent(this);
            return;
        }
        if (_carCollectionToLaunch is not null)
        {
            if (ModelSwap.PickRandom(_carCollectionToLaunch) is { } car) Model = ModelSwap.Place(this, car);
            _carCollectionToLaunch = null;
            return;
        }
        if (_meshToSwap is not { } template) return;
        _copying = true;
        try { Model = ModelSwap.Place(this, template); }
        finally { _copying = false; }
        _meshToSwap = null;
    }
}
