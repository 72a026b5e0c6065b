using System.Text.Json;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// The street kit as mesh generators for content: a mesh file names one and gives its parameters by the
/// spec's own field names, e.g. {"generator": "house", "params": {"Width": 9, "Storeys": 2, "Wall": "#e8dcc0"}}.
/// </summary>
public static class KitGenerators
{
    public static void Register(ContentStore store)
    {
        store.RegisterMeshGenerator("road", (p, at) => RoadKit.Carriageway(Spec<RoadSpec>(store, p, at)));
        store.RegisterMeshGenerator("footway", (p, at) => RoadKit.Footway(Spec<FootwaySpec>(store, p, at)));
        store.RegisterMeshGenerator("bend", (p, at) => BendKit.Bend(Spec<BendSpec>(store, p, at)));
        store.RegisterMeshGenerator("junction", (p, at) => JunctionKit.Junction(Spec<JunctionSpec>(store, p, at)));
        store.RegisterMeshGenerator("roundabout", (p, at) => RoundaboutKit.Roundabout(Spec<RoundaboutSpec>(store, p, at)));
        store.RegisterMeshGenerator("zebra", (p, at) => MarkingKit.Zebra(Spec<ZebraSpec>(store, p, at)));
        store.RegisterMeshGenerator("stop-line", (p, at) => MarkingKit.StopLine(Spec<LineSpec>(store, p, at)));
        store.RegisterMeshGenerator("give-way-line", (p, at) => MarkingKit.GiveWayLine(Spec<LineSpec>(store, p, at)));
        store.RegisterMeshGenerator("sign", (p, at) => SignKit.Sign(Spec<SignSpec>(store, p, at)));
        store.RegisterMeshGenerator("traffic-light", (p, at) => TrafficLightKit.Head(Spec<TrafficLightSpec>(store, p, at)));
        store.RegisterMeshGenerator("traffic-light-lamp", (p, at) => TrafficLightKit.Lamp(Spec<TrafficLightSpec>(store, p, at)));
        store.RegisterMeshGenerator("bus-body", (p, at) => BusKit.Body(Spec<BusSpec>(store, p, at)));
        store.RegisterMeshGenerator("bus-front-lamps", (p, at) => BusKit.FrontLamps(Spec<BusSpec>(store, p, at)));
        store.RegisterMeshGenerator("bus-rear-lamps", (p, at) => BusKit.RearLamps(Spec<BusSpec>(store, p, at)));
        store.RegisterMeshGenerator("van-body", (p, at) => VanKit.Body(Spec<VanSpec>(store, p, at)));
        store.RegisterMeshGenerator("van-front-lamps", (p, at) => VanKit.FrontLamps(Spec<VanSpec>(store, p, at)));
        store.RegisterMeshGenerator("van-rear-lamps", (p, at) => VanKit.RearLamps(Spec<VanSpec>(store, p, at)));
        store.RegisterMeshGenerator("bicycle", (p, at) => CyclistKit.Bicycle(Spec<CyclistSpec>(store, p, at)));
        store.RegisterMeshGenerator("cyclist", (p, at) => CyclistKit.Rider(Spec<CyclistSpec>(store, p, at)));
        store.RegisterMeshGenerator("bicycle-front-lamp", (p, at) => CyclistKit.FrontLamp(Spec<CyclistSpec>(store, p, at)));
        store.RegisterMeshGenerator("bicycle-rear-lamp", (p, at) => CyclistKit.RearLamp(Spec<CyclistSpec>(store, p, at)));
        store.RegisterMeshGenerator("child", (p, at) => PedestrianKit.Child(Spec<ChildSpec>(store, p, at)));
        store.RegisterMeshGenerator("ball", (p, at) => BallKit.Ball(Spec<BallSpec>(store, p, at)));
        store.RegisterMeshGenerator("house", (p, at) => BuildingKit.House(Spec<HouseSpec>(store, p, at)));
        store.RegisterMeshGenerator("car-body", (p, at) => CarKit.Body(Spec<CarSpec>(store, p, at)));
        store.RegisterMeshGenerator("car-front-lamps", (p, at) => CarKit.FrontLamps(Spec<CarSpec>(store, p, at)));
        store.RegisterMeshGenerator("car-rear-lamps", (p, at) => CarKit.RearLamps(Spec<CarSpec>(store, p, at)));
        store.RegisterMeshGenerator("tree", (p, at) => FurnitureKit.Tree(Spec<TreeSpec>(store, p, at)));
        store.RegisterMeshGenerator("street-light", (p, at) => FurnitureKit.StreetLight(Spec<StreetLightSpec>(store, p, at)));
        store.RegisterMeshGenerator("pedestrian", (p, at) => PedestrianKit.Pedestrian(Spec<PedestrianSpec>(store, p, at)));
        store.RegisterMeshGenerator("hedge", (p, at) =>
        {
            var s = Spec<StripSpec>(store, p, at);
            return FurnitureKit.Hedge(s.Length, s.Height, s.Depth, s.Color);
        });
        store.RegisterMeshGenerator("lawn", (p, at) =>
        {
            var s = Spec<StripSpec>(store, p, at);
            return FurnitureKit.Lawn(s.Width, s.Length, s.Height, s.Color);
        });
    }

    /// <summary>A spec with the defaults of its type, and the parameters written over them.</summary>
    static T Spec<T>(ContentStore store, JsonElement parameters, ContentLocation at) where T : new()
    {
        object spec = new T();
        if (parameters.ValueKind == JsonValueKind.Undefined) return (T)spec;
        ContentValues.ApplyFields(spec, parameters, new PlainScope(store), at);
        try
        {
            return (T)spec;
        }
        catch (InvalidCastException e)
        {
            throw at.Error(e.Message);
        }
    }

    /// <summary>Parameters of hedges and lawns.</summary>
    sealed class StripSpec
    {
        public float Length { get; set; } = 10f;
        public float Width { get; set; } = 1f;
        public float Height { get; set; } = 0.9f;
        public float Depth { get; set; } = 0.6f;
        public Color? Color { get; set; }
    }

    sealed class PlainScope(ContentStore store) : IReferenceResolver
    {
        public ContentStore Store => store;
        public SceneObject? FindObject(string path) => null;
    }
}
