using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Scenario;

namespace Kelvo.Tool;

/// <summary>The clip of an area: its hazards, authored with exposed references, and the grace period.</summary>
public sealed class AreaTrackClip : ClipAsset<AreaTrackBehaviour>
{
    /// <summary>The area's hazards as authored (references by name).</summary>
    public AreaHazardData[]? Hazards { get; init; }

    public override ClipCaps Caps => ClipCaps.Looping | ClipCaps.SpeedMultiplier;

    // Each build makes fresh run-time copies that carry the resolved objects.
    protected override void OnBehaviourCreated(AreaTrackBehaviour behaviour, TimelineBuildContext context)
    {
        var authored = Hazards;
        if (authored is null)
        {
            behaviour.Hazards = Array.Empty<AreaHazardData>();
            return;
        }
        var copies = new AreaHazardData[authored.Length];
        for (int i = 0; i < authored.Length; i++)
        {
            var source = authored[i];
            if (source.Type is not (IdentificationType.Main or IdentificationType.Good or IdentificationType.Narrative or IdentificationType.Neutral))
                context.ReportError($"type {source.Type} is not an authored hazard type (Main, Good, Narrative, Neutral)", $"hazard {i + 1}");
            copies[i] = new AreaHazardData
            {
                Type = source.Type,
                UseAdapativeBoxCollider = source.UseAdapativeBoxCollider,
                DistanceByScale = source.DistanceByScale,
                Hazard = source.HazardReference is { } name ? context.Resolve(new ExposedReference(name), $"hazard {i + 1}") : null,
                RelatedHazards = ResolveRelated(source.RelatedHazardsReferences, context, i),
            };
        }
        behaviour.Hazards = copies;
    }

    static SceneObject[]? ResolveRelated(ExposedGameObject[]? references, TimelineBuildContext context, int hazard)
    {
        // No related objects is "none", never an empty array: callers test for the array.
        if (references is null || references.Length == 0) return null;
        var related = new SceneObject[references.Length];
        for (int r = 0; r < references.Length; r++)
        {
            string? name = references[r]?.Related;
            if (name is null) context.ReportError("a related reference is missing", $"hazard {hazard + 1}, related {r + 1}");
            related[r] = (name is null ? null : context.Resolve(new ExposedReference(name), $"hazard {hazard + 1}, related {r + 1}"))!;
        }
        return related;
    }
}
