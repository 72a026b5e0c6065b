namespace Kelvo.Runtime.StreetKit;

/// <summary>The faces of an extruded side profile, to leave out those never seen.</summary>
[Flags]
public enum ProfileFaces
{
    None = 0,
    /// <summary>The faces round the outline that do not face down.</summary>
    Outline = 1,
    /// <summary>The outline faces turned more down than sideways: the underside of a car, the foot of a pillar.</summary>
    Underneath = 2,
    /// <summary>The flat side at the lower X.</summary>
    Near = 4,
    /// <summary>The flat side at the higher X.</summary>
    Far = 8,
    All = Outline | Underneath | Near | Far,
}
