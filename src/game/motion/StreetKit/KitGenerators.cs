/*
 * Ties mesh names such as "road" or "car-door" to the kit methods that build them. Register hands
 * the content store one function per name. When such a function runs, Design makes a fresh spec
 * from the JSON parameters and the kit method turns that spec into the result. Layout kits also
 * call Design directly, to measure a house or road piece from the same parameters its mesh is
 * built from. No state is kept here except the store, which the registered functions capture.
 */
using System.Text.Json;
using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// The street kit as mesh generators for content: a mesh file names one and gives its parameters by the
/// design's own field names, e.g. {"generator": "house", "params": {"Width": 9, "Storeys": 2, "Wall": "#e8dcc0"}}.
/// </summary>
public static class KitGenerators
{
    /// <summary>
    /// Only stores functions: no parameters are read and no mesh is built until the store calls one
    /// with its parameters p and the place at that errors refer to. The strings are the keys
    /// content uses, so renaming one breaks the mesh files that name it.
    /// </summary>
    public static void Register(ContentStore store)
    {
        store.RegisterMeshGenerator("road", (p, at) => RoadKit.Carriageway(Design<RoadSpec>(store, p, at)));
        store.RegisterMeshGenerator("footway", (p, at) => RoadKit.Footway(Design<FootwaySpec>(store, p, at)));
        store.RegisterMeshGenerator("bend", (p, at) => BendKit.Bend(Design<BendSpec>(store, p, at)));
        store.RegisterMeshGenerator("junction", (p, at) => JunctionKit.Junction(Design<JunctionSpec>(store, p, at)));
        store.RegisterMeshGenerator("roundabout", (p, at) => RoundaboutKit.Roundabout(Design<RoundaboutSpec>(store, p, at)));
        store.RegisterMeshGenerator("zebra", (p, at) => MarkingKit.Zebra(Design<ZebraSpec>(store, p, at)));
        // Both line markings read the same LineSpec, so a field or default changed there affects
        // stop lines and give-way lines alike.
        store.RegisterMeshGenerator("stop-line", (p, at) => MarkingKit.StopLine(Design<LineSpec>(store, p, at)));
        store.RegisterMeshGenerator("give-way-line", (p, at) => MarkingKit.GiveWayLine(Design<LineSpec>(store, p, at)));
        store.RegisterMeshGenerator("sign", (p, at) => SignKit.Sign(Design<SignSpec>(store, p, at)));
        store.RegisterMeshGenerator("traffic-light", (p, at) => TrafficLightKit.Head(Design<TrafficLightSpec>(store, p, at)));
        store.RegisterMeshGenerator("traffic-light-lamp", (p, at) => TrafficLightKit.Lamp(Design<TrafficLightSpec>(store, p, at)));
        // Body and lamps are separate meshes that share one spec type, but each call reads its own
        // parameters. Parts that must fit together therefore need the same values: a size changed
        // for the body alone leaves the lamps placed by the old one.
        store.RegisterMeshGenerator("bus-body", (p, at) => BusKit.Body(Design<BusSpec>(store, p, at)));
        store.RegisterMeshGenerator("bus-front-lamps", (p, at) => BusKit.FrontLamps(Design<BusSpec>(store, p, at)));
        store.RegisterMeshGenerator("bus-rear-lamps", (p, at) => BusKit.RearLamps(Design<BusSpec>(store, p, at)));
        store.RegisterMeshGenerator("van-body", (p, at) => VanKit.Body(Design<VanSpec>(store, p, at)));
        store.RegisterMeshGenerator("van-front-lamps", (p, at) => VanKit.FrontLamps(Design<VanSpec>(store, p, at)));
        store.RegisterMeshGenerator("van-rear-lamps", (p, at) => VanKit.RearLamps(Design<VanSpec>(store, p, at)));
        store.RegisterMeshGenerator("ambulance-body", (p, at) => AmbulanceKit.Body(Design<AmbulanceSpec>(store, p, at)));
        store.RegisterMeshGenerator("ambulance-beacons", (p, at) => AmbulanceKit.Beacons(Design<AmbulanceSpec>(store, p, at)));
        // Bicycle and rider come from FigureGaits while the two lamps come from CyclistKit;
        // CyclistSpec is what they have in common.
        store.RegisterMeshGenerator("bicycle", (p, at) => FigureGaits.Bicycle(Design<CyclistSpec>(store, p, at)));
        store.RegisterMeshGenerator("cyclist", (p, at) => FigureGaits.Rider(Design<CyclistSpec>(store, p, at)));
        store.RegisterMeshGenerator("bicycle-front-lamp", (p, at) => CyclistKit.FrontLamp(Design<CyclistSpec>(store, p, at)));
        store.RegisterMeshGenerator("bicycle-rear-lamp", (p, at) => CyclistKit.RearLamp(Design<CyclistSpec>(store, p, at)));
        store.RegisterMeshGenerator("child", (p, at) => FigureGaits.Child(Design<ChildSpec>(store, p, at)));
        store.RegisterMeshGenerator("ball", (p, at) => BallKit.Ball(Design<BallSpec>(store, p, at)));
        store.RegisterMeshGenerator("motorcycle", (p, at) => MotorcycleKit.Motorcycle(Design<MotorcycleSpec>(store, p, at)));
        store.RegisterMeshGenerator("motorcycle-front-lamp", (p, at) => MotorcycleKit.FrontLamp(Design<MotorcycleSpec>(store, p, at)));
        store.RegisterMeshGenerator("motorcycle-rear-lamp", (p, at) => MotorcycleKit.RearLamp(Design<MotorcycleSpec>(store, p, at)));
        store.RegisterMeshGenerator("deer", (p, at) => DeerKit.Deer(Design<DeerSpec>(store, p, at)));
        // HouseRowKit asks for the parameters of a "house" mesh and reads them as HouseSpec too,
        // to space plots by Width and Depth. Name and spec type have to stay in step with it.
        store.RegisterMeshGenerator("house", (p, at) => BuildingKit.House(Design<HouseSpec>(store, p, at)));
        store.RegisterMeshGenerator("car-body", (p, at) => CarKit.Body(Design<CarSpec>(store, p, at)));
        store.RegisterMeshGenerator("car-glass", (p, at) => CarKit.Glass(Design<CarSpec>(store, p, at)));
        store.RegisterMeshGenerator("car-wheel", (p, at) => CarKit.Wheel(Design<CarSpec>(store, p, at)));
        store.RegisterMeshGenerator("car-front-lamps", (p, at) => CarKit.FrontLamps(Design<CarSpec>(store, p, at)));
        store.RegisterMeshGenerator("car-rear-lamps", (p, at) => CarKit.RearLamps(Design<CarSpec>(store, p, at)));
        store.RegisterMeshGenerator("car-door", (p, at) => CarDoorKit.Door(Design<CarDoorSpec>(store, p, at)));
        store.RegisterMeshGenerator("road-work-barrier", (p, at) => RoadWorksKit.Barrier(Design<BarrierSpec>(store, p, at)));
        store.RegisterMeshGenerator("traffic-cone", (p, at) => RoadWorksKit.Cone(Design<ConeSpec>(store, p, at)));
        store.RegisterMeshGenerator("tree", (p, at) => FurnitureKit.Tree(Design<TreeSpec>(store, p, at)));
        store.RegisterMeshGenerator("street-light", (p, at) => FurnitureKit.StreetLight(Design<StreetLightSpec>(store, p, at)));
        store.RegisterMeshGenerator("pedestrian", (p, at) => FigureGaits.Pedestrian(Design<PedestrianSpec>(store, p, at)));
        // CountryRoadLayoutKit reads the same parameters as CountryRoadSpec and lays the next
        // piece where this one's EndPosition and EndHeadingDegrees leave off, so the mesh has to
        // end where the spec says.
        store.RegisterMeshGenerator("country-road", (p, at) => CountryRoadKit.Road(Design<CountryRoadSpec>(store, p, at)));
        store.RegisterMeshGenerator("tractor", (p, at) => TractorKit.Tractor(Design<TractorSpec>(store, p, at)));
        store.RegisterMeshGenerator("horse-rider", (p, at) => HorseRiderKit.HorseRider(Design<HorseRiderSpec>(store, p, at)));
        store.RegisterMeshGenerator("wood-edge", (p, at) => CountrysideKit.WoodEdge(Design<WoodEdgeSpec>(store, p, at)));
        store.RegisterMeshGenerator("barn", (p, at) => CountrysideKit.Barn(Design<BarnSpec>(store, p, at)));
        store.RegisterMeshGenerator("field", (p, at) => CountrysideKit.Field(Design<FieldSpec>(store, p, at)));
        store.RegisterMeshGenerator("crossing-barrier", (p, at) => LevelCrossingKit.Barrier(Design<CrossingBarrierSpec>(store, p, at)));
        store.RegisterMeshGenerator("crossing-lights", (p, at) => LevelCrossingKit.Lights(Design<CrossingLightsSpec>(store, p, at)));
        store.RegisterMeshGenerator("crossing-lamp", (p, at) => LevelCrossingKit.Lamp(Design<CrossingLightsSpec>(store, p, at)));
        store.RegisterMeshGenerator("railway", (p, at) => LevelCrossingKit.Railway(Design<RailwaySpec>(store, p, at)));
        store.RegisterMeshGenerator("train", (p, at) => LevelCrossingKit.Train(Design<TrainSpec>(store, p, at)));
        store.RegisterMeshGenerator("hedge", (p, at) =>
        {
            // A hedge takes its thickness from Depth; a Width in its parameters is accepted as a
            // field of StripSpec but has no effect.
            var s = Design<StripSpec>(store, p, at);
            return FurnitureKit.Hedge(s.Length, s.Height, s.Depth, s.Color);
        });
        store.RegisterMeshGenerator("lawn", (p, at) =>
        {
            // A lawn uses Width where the hedge uses Depth, and ignores Depth.
            var s = Design<StripSpec>(store, p, at);
            return FurnitureKit.Lawn(s.Width, s.Length, s.Height, s.Color);
        });
    }

    /// <summary>A design with the defaults of its type, and the parameters written over them.</summary>
    internal static T Design<T>(ContentStore store, JsonElement parameters, ContentLocation at, params string[] reserved) where T : new()
    {
        // Held as object so that a struct spec is boxed once and the fields are written into that
        // same box, not into a copy.
        object design = new T();
        // Undefined is the kind of a default JsonElement, meaning no parameters were given at all:
        // the plain defaults are the design. An empty object or a JSON null has another kind and
        // goes on to ApplyFields.
        if (parameters.ValueKind == JsonValueKind.Undefined) return (T)design;
        // Fields not named keep the value the constructor gave them: {"Width": 9} on a HouseSpec
        // replaces Width alone. The location goes along so a bad value can be reported where it
        // was written.
        ContentValues.ApplyFields(design, parameters, new PlainScope(store), at, reserved);
        try
        {
            return (T)design;
        }
        catch (InvalidCastException e)
        {
            throw at.Error(e.Message);
        }
    }

    /// <summary>Parameters of hedges and lawns.</summary>
    sealed class StripSpec
    {
        /// <summary>
        /// The defaults serve both generators: with no parameters a hedge is 10 long, 0.9 high and
        /// 0.6 deep, and a lawn 1 wide, 10 long and 0.9 high.
        /// </summary>
        public float Length { get; set; } = 10f;
        public float Width { get; set; } = 1f;
        public float Height { get; set; } = 0.9f;
        public float Depth { get; set; } = 0.6f;
        /// <summary>
        /// Stays null when not given and is passed on as null, so the fallback colour is not chosen
        /// here.
        /// </summary>
        public Color? Color { get; set; }
    }

    /// <summary>
    /// The resolver ApplyFields needs for references: it offers the store but no scene, since a
    /// mesh is designed outside one.
    /// </summary>
    sealed class PlainScope(ContentStore store) : IReferenceResolver
    {
        public ContentStore Store => store;
        /// <summary>
        /// Null for every path, so parameters cannot refer to a scene object.
        /// </summary>
        public SceneObject? FindObject(string path) => null;
    }
}
