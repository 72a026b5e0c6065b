using Kelvo.Platform.Content;

namespace Kelvo.Data;

/// <summary>Interchangeable car models; a swapper puts one of them, at random, where a car stands.</summary>
[ContentType]
public sealed class CarCollectionData : IContentLoaded
{
    public Prefab[] Collection = Array.Empty<Prefab>();

    public void OnContentLoaded(ContentLocation at)
    {
        for (int i = 0; i < Collection.Length; i++)
        {
            if (Collection[i] is null) throw at.WithField("Collection").WithIndex(i).Error("a car model must name a prefab");
        }
    }
}

/// <summary>The edition a swapped model belongs to.</summary>
public enum Localization { France = 0, Germany = 1 }
