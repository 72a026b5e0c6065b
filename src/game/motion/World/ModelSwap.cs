using Kelvo.Data;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;

namespace Kelvo.Runtime;

/// <summary>Puts a copy of a model under an object, with its tap box off (the placeholder decides what is tapped).</summary>
internal static class ModelSwap
{
    public static Prefab? PickRandom(CarCollectionData? collection)
    {
        if (collection is null || collection.Collection.Length == 0) return null;
        return collection.Collection[SeededRandom.Shared.Range(0, collection.Collection.Length)];
    }

    public static SceneObject? Place(Component owner, Prefab template)
    {
        if (owner.Engine.Content is not { } store)
        {
            Log.Error($"{owner}: no content to copy '{template.Path}' from");
            return null;
        }
        var model = template.Instantiate(store, owner.Transform);
        if (model.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        return model;
    }
}
