using Kelvo.Platform.Services;
using Kelvo.UI;

namespace Kelvo.Desktop.Rendering;

/// <summary>The graphics detail the renderer draws at, and what each level turns on.</summary>
static class DrawingDetail
{
    public const string Key = SavePlayerPref.DetailKey;

    /// <summary>
    /// The stored choice; with none (or one out of range): high on a GPU, low on software GL, where the
    /// shadow pass and the surface textures' lookups on every pixel take a frame past its goal (rain at night:
    /// 21 ms median at medium, 14.6 ms at low). A run's own choice (--detail) wins.
    /// </summary>
    public static GraphicDetail Current(SettingsStore store, bool softwareGl, GraphicDetail? forRun)
    {
        if (forRun is { } chosen) return chosen;
        int stored = store.GetInt(Key, -1);
        return stored is >= (int)GraphicDetail.Low and <= (int)GraphicDetail.High ? (GraphicDetail)stored : softwareGl ? GraphicDetail.Low : GraphicDetail.High;
    }

    public static bool Shadows(GraphicDetail detail) => detail == GraphicDetail.High;

    /// <summary>The low detail draws surfaces in their plain colours, as before they had textures.</summary>
    public static bool SurfaceTextures(GraphicDetail detail) => detail >= GraphicDetail.Medium;
}
