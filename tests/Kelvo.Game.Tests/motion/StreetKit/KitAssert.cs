using System.Numerics;

namespace Kelvo.Game.Tests.StreetKit;

static class KitAssert
{
    /// <summary>Each coordinate within <paramref name="tolerance"/> metres, with a message naming the piece and the point.</summary>
    public static void Near(string piece, string corner, Vector3 expected, Vector3 actual, float tolerance)
    {
        Vector3 off = Vector3.Abs(expected - actual);
        Assert.True(off.X <= tolerance && off.Y <= tolerance && off.Z <= tolerance, $"{piece}: {corner} is {actual}, expected {expected} within {tolerance} m");
    }
}
