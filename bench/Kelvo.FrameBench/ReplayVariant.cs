using System.Runtime.InteropServices;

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
