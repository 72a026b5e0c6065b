using Kelvo.Platform;

namespace Kelvo.Data.Scenario;

/// <summary>One exposed reference wrapped in an object, so that arrays of references can be authored.</summary>
public class ExposedReferenceHack<T> where T : class
{
    /// <summary>The reference's name among the timeline player's bindings.</summary>
    public string? Related;
}

/// <summary>An exposed reference to a scene object.</summary>
public sealed class ExposedGameObject : ExposedReferenceHack<SceneObject>;
