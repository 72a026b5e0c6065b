using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Whether the window is opened with 4x multisampling when the command line does not say. A GPU smooths
/// edges almost for free; a software rasteriser pays for every sample and drops well below 60 frames per
/// second with it, so there the edges stay hard. Which renderer the machine has is only known once a window
/// is open: the last one seen is kept in the settings, so the window normally opens right the first time
/// and is reopened only when the renderer has changed.
/// </summary>
public static class Antialiasing
{
    /// <summary>Settings key of the GL renderer seen at the last start.</summary>
    public const string RendererKey = "Last_Renderer";

    // Names of the software rasterisers GL drivers report, lower case.
    static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "basic render driver", "gdi generic" };

    /// <summary>True for a renderer that draws on the processor (by the name the GL driver reports).</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>Multisampling suits a hardware renderer; an empty name (never seen) opens plain, which always works.</summary>
    public static bool Suits(string renderer) => renderer.Length > 0 && !IsSoftware(renderer);

    /// <summary>What to open the window with: the command line's choice, else what suits the renderer of the last start.</summary>
    public static bool AtStart(bool? chosen, SettingsStore settings) => chosen ?? Suits(settings.GetString(RendererKey));

    /// <summary>Keeps the renderer just seen for the next start.</summary>
    public static void Remember(SettingsStore settings, string renderer)
    {
        if (renderer.Length > 0 && settings.GetString(RendererKey) != renderer) settings.SetString(RendererKey, renderer);
    }
}
