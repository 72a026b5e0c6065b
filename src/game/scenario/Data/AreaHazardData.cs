using Kelvo.Platform;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Data.Scenario;

/// <summary>
/// A tappable hazard of an area, authored on the area's clip with references by name; the run-time copy made
/// when the clip's timeline is built carries the resolved objects instead.
/// </summary>
public struct AreaHazardData
{
    /// <summary>Author's label; not read at run time.</summary>
    public string? Name;

    /// <summary>The main object, as the name of an exposed reference of the timeline player.</summary>
    public string? HazardReference;

    /// <summary>The resolved main object (run-time copies only).</summary>
    public SceneObject? Hazard;

    public ExposedGameObject[]? RelatedHazardsReferences;

    /// <summary>The resolved related objects; null (not empty) when the hazard has none.</summary>
    public SceneObject[]? RelatedHazards;

    public IdentificationType Type;

    /// <summary>The tap box is rescaled by distance to the player car while the area runs.</summary>
    public bool UseAdapativeBoxCollider;

    /// <summary>Tap box scale by distance between hazard and player car.</summary>
    public Curve? DistanceByScale;
}
