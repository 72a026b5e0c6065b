using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.Tools.LevelCheck;

/// <summary>How a hazard looks from the driver's seat: its height on the screen while it can be tapped.</summary>
public static class HazardSight
{
    /// <summary>
    /// The hazard's height in pixels on the main camera's screen: from the bottom to the top of its drawn meshes
    /// (its own and its children's), measured through their middle; null when it is not drawn, behind the
    /// camera or outside the screen.
    /// </summary>
    public static float? ScreenHeight(SceneObject hazard)
    {
        if (Camera.Main is not { } camera || !hazard.ActiveInHierarchy) return null;
        Bounds? drawn = null;
        var renderers = new List<MeshRenderer>();
        hazard.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled || renderer.Mesh is null) continue;
            var b = renderer.WorldBounds;
            drawn = drawn is { } d ? Bounds.FromMinMax(Vector3.Min(d.Min, b.Min), Vector3.Max(d.Max, b.Max)) : b;
        }
        if (drawn is not { } box) return null;
        var bottom = camera.WorldToScreenPoint(new Vector3(box.Center.X, box.Min.Y, box.Center.Z));
        var top = camera.WorldToScreenPoint(new Vector3(box.Center.X, box.Max.Y, box.Center.Z));
        if (bottom.Z <= 0 || top.Z <= 0) return null;
        var screen = hazard.Engine.Screen;
        float middleX = (bottom.X + top.X) / 2f, middleY = (bottom.Y + top.Y) / 2f;
        if (middleX < 0 || middleX > screen.Width || middleY < 0 || middleY > screen.Height) return null;
        return MathF.Abs(top.Y - bottom.Y);
    }

    /// <summary>Whether a tap on the hazard would count now: its area takes taps and the hazard is there to be seen.</summary>
    public static bool Tappable(AreaHazardData hazard) =>
        hazard.Hazard is { ActiveInHierarchy: true } && ScenarioManager.Instance?.GameobjectIsValidForSelection() == true;
}
