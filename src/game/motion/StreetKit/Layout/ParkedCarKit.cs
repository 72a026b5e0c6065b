using System.Numerics;
using System.Text.Json.Nodes;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime.StreetKit.Layout;

/// <summary>Cars parked along the kerbs, each facing the way its side's traffic goes; named "Parked car 1", "Parked car 2"… in order.</summary>
public sealed class ParkedCarsLayout
{
    public string Folder { get; set; } = "prefabs/cars";
    /// <summary>Distance from the centre line to a parked car's middle.</summary>
    public float Kerb { get; set; } = 4.3f;
    public ParkedCar[] Cars { get; set; } = [];
}

/// <summary>One parked car: a car prefab of <see cref="ParkedCarsLayout.Folder"/> by its name, its side and its place up the street.</summary>
public sealed class ParkedCar
{
    public string Kind { get; set; } = "";
    public StreetSide Side { get; set; } = StreetSide.Right;
    public float Z { get; set; }
}

static class ParkedCarKit
{
    public static LayoutExpansion Expand(ParkedCarsLayout layout, LayoutContext context)
    {
        var children = new JsonArray();
        for (int i = 0; i < layout.Cars.Length; i++)
        {
            var car = layout.Cars[i];
            if (car.Kind.Length == 0) throw context.At.WithField("Cars").WithIndex(i).WithField("Kind").Error("name the car's prefab");
            float side = (float)car.Side;
            var obj = KitObjects.Placed($"Parked car {i + 1}", new Vector3(side * layout.Kerb, 0f, car.Z), car.Side == StreetSide.Left ? 180f : 0f);
            obj["prefab"] = $"{layout.Folder}/{car.Kind}.prefab.json";
            children.Add(obj);
        }
        return new LayoutExpansion(null, children);
    }
}
