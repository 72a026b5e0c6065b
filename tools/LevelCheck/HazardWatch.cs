using Kelvo.Runtime.Scenario;

using Kelvo.Data.Scenario;

namespace Kelvo.Tools.LevelCheck;

/// <summary>What one hazard of one area looked like while it could be tapped, sampled every step of a run.</summary>
public sealed class HazardWatch(AreaData area, string name, IdentificationType type)
{
    /// <summary>A main hazard smaller than this is a speck to a player.</summary>
    public const float ReadablePixels = 24f;

    /// <summary>How long a main hazard may stay smaller than <see cref="ReadablePixels"/> once it can be tapped.</summary>
    public const double SpeckGrace = 0.5;

    /// <summary>The shortest time a main hazard must stay tappable.</summary>
    public const double ShortestWindow = 1.5;

    public AreaData Area { get; } = area;
    public string Name { get; } = name;
    public IdentificationType Type { get; } = type;

    /// <summary>Seconds into the area when it could first be tapped on screen; null when it never could.</summary>
    public double? OpensAt { get; private set; }

    /// <summary>Seconds in all it could be tapped on screen.</summary>
    public double TappableFor { get; private set; }

    public float? HeightAtOpen { get; private set; }

    /// <summary>Seconds into the area when it first stood <see cref="ReadablePixels"/> tall while tappable.</summary>
    public double? ReadableAt { get; private set; }

    public float TallestHeight { get; private set; }

    public void Sample(double areaTime, float height, double step)
    {
        if (OpensAt is null)
        {
            OpensAt = areaTime;
            HeightAtOpen = height;
        }
        TappableFor += step;
        TallestHeight = MathF.Max(TallestHeight, height);
        if (ReadableAt is null && height >= ReadablePixels) ReadableAt = areaTime;
    }

    /// <summary>Why a player cannot fairly find this hazard; null when they can (or it is not a main hazard).</summary>
    public string? Problem()
    {
        if (Type != IdentificationType.Main) return null;
        if (OpensAt is not { } opens) return "is never tappable on screen";
        if (TappableFor < ShortestWindow - 1e-6) return $"is tappable for {TappableFor:0.0} s, less than {ShortestWindow} s";
        if (ReadableAt is not { } readable) return $"is never {ReadablePixels} px tall while tappable (at most {TallestHeight:0} px)";
        if (readable - opens > SpeckGrace + 1e-6) return $"is smaller than {ReadablePixels} px for the first {readable - opens:0.0} s of its window ({HeightAtOpen:0} px when it opens)";
        return null;
    }
}
