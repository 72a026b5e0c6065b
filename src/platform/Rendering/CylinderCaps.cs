namespace Kelvo.Platform;

/// <summary>Which ends of a cylinder (along its own Y) are closed.</summary>
[Flags]
public enum CylinderCaps
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Both = Top | Bottom,
}
