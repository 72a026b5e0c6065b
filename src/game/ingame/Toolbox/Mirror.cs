namespace Kelvo.UI;

/// <summary>Which mirror view a toolbox button switches on.</summary>
public enum Mirror
{
    None = 0,
    Central = 1,
    Left = 2,
    Right = 3,
}
