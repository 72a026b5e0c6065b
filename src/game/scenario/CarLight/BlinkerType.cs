namespace Kelvo.Runtime.CarLight;

/// <summary>Which blinker lamps blink.</summary>
public enum BlinkerType
{
    None = 0,
    Left = 1,
    Right = 2,
    Both = 3,
}
