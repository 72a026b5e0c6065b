namespace Kelvo.Platform;

/// <summary>The faces of a box in its own frame (before it is turned), to leave out those never seen.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PlusX = 1,
    MinusX = 2,
    PlusY = 4,
    MinusY = 8,
    PlusZ = 16,
    MinusZ = 32,
    /// <summary>The four upright faces: a box whose top and bottom are hidden.</summary>
    Sides = PlusX | MinusX | PlusZ | MinusZ,
    All = Sides | PlusY | MinusY,
}
