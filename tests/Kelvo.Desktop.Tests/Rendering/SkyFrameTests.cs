using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class SkyFrameTests
{
    static Vector3 Rgb(string hex) => Color.TryParseHex(hex, out var c) ? LitShader.Rgb(c) : throw new ArgumentException(hex);

    public static TheoryData<string, string, string, string, string, bool> Skies => new()
    {
        // Case; top, horizon, ground, glow; worked out on a grid.
        { "rain at night", "#07090f", "#1a1e28", "#0b0e0b", "#2c2420", true },
        { "a clear day", "#4d84cf", "#c9dcee", "#587f3a", "#000000", false },
        { "rain by day", "#8a939e", "#c3c8ce", "#4f6b3a", "#000000", false },
        { "fog: a flat sky over a darker ground", "#9aa1a8", "#a9aeb2", "#5f655c", "#000000", false },
        { "dusk", "#27335c", "#d98a5e", "#2e3a26", "#c8683c", false },
        { "a night with a bright town glow", "#05080f", "#141a2a", "#0b0e0b", "#3b2a1c", false },
    };

    // A grid's corners miss the kinks along the horizon: only a sky whose colours lie close together may take it.
    [Theory]
    [MemberData(nameof(Skies))]
    public void Only_a_sky_of_close_colours_is_worked_out_on_a_grid(string @case, string top, string horizon, string ground, string glow, bool dim)
    {
        var sky = new SkyFrame(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Rgb(top), Rgb(horizon), Rgb(ground), Rgb(glow));

        Assert.True(sky.Dim == dim, @case);
    }
}
