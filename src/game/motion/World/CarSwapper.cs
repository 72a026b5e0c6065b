using Kelvo.Data;
using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>Gives a traffic car a model picked at random from a collection, once, when it is created.</summary>
public sealed class CarSwapper : Component
{
    // Authored.
    Localization _localization;
    CarCollectionData? _carCollectionToLaunch;

    public Localization Loca => _localization;

    /// <summary>The model placed, or null.</summary>
    public SceneObject? Model { get; private set; }

    protected override void OnCreated()
    {
        if (ModelSwap.PickRandom(_carCollectionToLaunch) is { } template) Model = ModelSwap.Place(this, template);
        _carCollectionToLaunch = null;
    }
}
