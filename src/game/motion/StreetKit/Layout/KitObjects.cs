using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Kelvo.Runtime.StreetKit.Layout;

/// <summary>Object definitions as a scene file writes them, for the layout kits to hand back.</summary>
static class KitObjects
{
    public static JsonObject Renderer(string mesh, bool isStatic = true) =>
        new() { ["type"] = "MeshRenderer", ["Mesh"] = mesh, ["Static"] = isStatic };

    public static JsonObject Mesh(string name, string mesh, Vector3 position, float yaw = 0f, bool isStatic = true)
    {
        var obj = Placed(name, position, yaw);
        obj["components"] = new JsonArray(Renderer(mesh, isStatic));
        return obj;
    }

    /// <summary>The lit rooms of a house after dark, as a child of the house (its own frame).</summary>
    public static JsonObject LitWindows(string house, float share, int seed) => new()
    {
        ["name"] = "Lit windows",
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "MeshRenderer", ["Material"] = new JsonObject { ["Unlit"] = true }, ["Static"] = true },
            new JsonObject { ["type"] = "LitWindows", ["House"] = house, ["Share"] = share, ["Seed"] = seed }),
    };

    public static JsonObject Placed(string name, Vector3 position, float yaw = 0f)
    {
        var obj = new JsonObject { ["name"] = name, ["position"] = Vector(position) };
        if (yaw != 0f) obj["rotation"] = Vector(new Vector3(0f, yaw, 0f));
        return obj;
    }

    public static JsonArray Vector(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    /// <summary>"R12", "L-2": the side and the place along the street, as names of row pieces read.</summary>
    public static string Where(float x, float z) => (x < 0 ? "L" : "R") + Number(z);

    public static string Number(float value) => Round(value).ToString("0.##", CultureInfo.InvariantCulture);

    // Sums of float steps drift in the last digits; the pieces stand to a tenth of a millimetre.
    static double Round(float value) => Math.Round(value, 4);
}
