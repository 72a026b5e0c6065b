namespace Kelvo.Runtime.Scenario;

/// <summary>What a hazard is, and how a tap is classified. <see cref="Related"/> is never authored.</summary>
public enum IdentificationType
{
    Main = 0,
    Good = 1,
    Narrative = 2,
    Neutral = 3,
    Related = 4,
}
