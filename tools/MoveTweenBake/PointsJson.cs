/*
 * Converts baked curve points into a JSON array, one object per point in the order given, with its
 * numbers passed through Round.
 */
using System.Text.Json.Nodes;
using Kelvo.Tool;

namespace Kelvo.Tools.MoveTweenBake;

/// <summary>Baked points as timeline JSON, fields in their stored order, numbers to six decimals.</summary>
static class PointsJson
{
    public static JsonArray From(PathBezier.BezierPoint[] points)
    {
        var array = new JsonArray();
        foreach (var p in points)
        {
            // JsonObject keeps insertion order, so the order of these entries is the order in the
            // written file.
            array.Add(new JsonObject
            {
                ["Index"] = p.Index,
                ["Position"] = new JsonArray(Round(p.Position.X), Round(p.Position.Y), Round(p.Position.Z)),
                ["Distance"] = Round(p.Distance),
                ["DistanceCurve"] = Round(p.DistanceCurve),
                ["PerBezier"] = Round(p.PerBezier),
                ["PerCurve"] = Round(p.PerCurve),
            });
        }
        return array;
    }

    /// <summary>
    /// Rounding keeps digits past the sixth decimal out of the file.
    /// </summary>
    static double Round(double value) => Math.Round(value, 6);
}
