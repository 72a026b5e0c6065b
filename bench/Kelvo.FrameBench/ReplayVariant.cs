using System.Runtime.InteropServices;
using Kelvo.Desktop.Rendering.Recording;

namespace Kelvo.FrameBench;

/// <summary>How a recording is drawn again; the differences between them say where a frame's time goes.</summary>
enum ReplayVariant
{
    /// <summary>Every pass and draw as the engine submitted it.</summary>
    AsRecorded,
    /// <summary>The same vertex shader and draws with a fragment shader that only writes the colour: the shading share.</summary>
    FlatShader,
    /// <summary>The draws' vertex work only, the rasteriser throwing every triangle away: the vertex share.</summary>
    VertexOnly,
    /// <summary>Clear and present, nothing drawn: the floor.</summary>
    ClearOnly,
    // The breakdown (--breakdown): each leaves one pass or kind of draw out, or shades it flat; its cost is
    // the difference from the replay as recorded.
    /// <summary>No passes into render textures: what the mirrors and probes cost.</summary>
    NoTexturePasses,
    /// <summary>The mirrors' and probes' draws with the flat fragment shader: their shading.</summary>
    FlatTexturePasses,
    /// <summary>The window's opaque draws of large triangles (road, pavement, ground tiles) shaded flat.</summary>
    FlatLargeTriangles,
    /// <summary>The window's opaque draws of small triangles (houses, trees, cars) shaded flat.</summary>
    FlatSmallTriangles,
    /// <summary>The window's opaque draws that hold water (the wet program) shaded flat.</summary>
    FlatWet,
    /// <summary>No see-through draws (glass, windscreen).</summary>
    NoSeeThrough,
    /// <summary>No sprites (rain, glare, halos).</summary>
    NoSprites,
    /// <summary>No sky.</summary>
    NoSky,
    /// <summary>Each pass's opaque draws into depth first, then as recorded: what overdraw costs (negative: the pre-pass costs more).</summary>
    DepthPrepass,
}

/// <summary>How one recorded draw is replayed in a variant.</summary>
enum DrawAs : byte { Lit, Flat, Skipped }

static class ReplayVariants
{
    public static readonly ReplayVariant[] Core = [ReplayVariant.AsRecorded, ReplayVariant.FlatShader, ReplayVariant.VertexOnly, ReplayVariant.ClearOnly];

    // In the enum's order, so each variant's value is its index in the report's tables.
    public static readonly ReplayVariant[] WithBreakdown = Enum.GetValues<ReplayVariant>();

    /// <summary>Whether the variant leaves a whole pass out.</summary>
    public static bool Skips(this ReplayVariant variant, in PassRecord pass) => variant == ReplayVariant.NoTexturePasses && pass.ToTexture;

    public static DrawAs Treat(this ReplayVariant variant, in PassRecord pass, in DrawRecord draw)
    {
        bool opaque = draw.State == DrawState.Opaque, toTexture = pass.ToTexture, inWindow = !toTexture;
        // As the lit shader decides it.
        bool wet = pass.Frame.Wetness > 0f && draw.Surface.HoldsWater && !draw.Surface.Unlit;
        return variant switch
        {
            ReplayVariant.FlatShader => DrawAs.Flat,
            ReplayVariant.FlatTexturePasses when toTexture => DrawAs.Flat,
            ReplayVariant.FlatLargeTriangles when inWindow && opaque && !draw.Surface.FogPerVertex => DrawAs.Flat,
            ReplayVariant.FlatSmallTriangles when inWindow && opaque && draw.Surface.FogPerVertex => DrawAs.Flat,
            ReplayVariant.FlatWet when inWindow && opaque && wet => DrawAs.Flat,
            ReplayVariant.NoSeeThrough when draw.State == DrawState.SeeThrough => DrawAs.Skipped,
            ReplayVariant.NoSprites when draw.State is DrawState.Sprite or DrawState.GlowSprite => DrawAs.Skipped,
            _ => DrawAs.Lit,
        };
    }
}

/// <summary>Turns the GL rasteriser off and on (raylib does not expose it); the window's context must be current.</summary>
static unsafe class RasterizerDiscard
{
    const uint GlRasterizerDiscard = 0x8C89;
    static delegate* unmanaged<uint, void> _enable, _disable;

    public static bool Available
    {
        get
        {
            if (_enable != null) return true;
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
            if (!NativeLibrary.TryGetExport(gl, "glEnable", out var enable) || !NativeLibrary.TryGetExport(gl, "glDisable", out var disable)) return false;
            _enable = (delegate* unmanaged<uint, void>)enable;
            _disable = (delegate* unmanaged<uint, void>)disable;
            return true;
        }
    }

    public static void Set(bool on)
    {
        if (!Available) return;
        if (on) _enable(GlRasterizerDiscard);
        else _disable(GlRasterizerDiscard);
    }
}
