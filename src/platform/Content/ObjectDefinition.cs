/*
 * Turns one JSON object of a scene or prefab file into a tree of definitions. Parse settles the
 * object's label and path first, since later errors are located by them, then rejects unknown
 * keys, reads components, children, layout and overrides, and calls itself for each child with the
 * path so far. Component and override types are resolved here, but their field values stay JSON
 * and are not checked against the type. The first mistake throws, so a caller gets a whole tree or
 * none.
 */
using System.Numerics;
using System.Text.Json;

namespace Kelvo.Platform.Content;

/// <summary>An authored component: its type, enabled flag and field values (kept as JSON until built).</summary>
public sealed record ComponentDefinition(Type Type, bool Enabled, JsonElement Fields);

/// <summary>A field value a prefab instance sets on one of the prefab's objects.</summary>
public sealed record OverrideDefinition(string ObjectPath, Type? ComponentType, string Field, JsonElement Value, ContentLocation At);

/// <summary>
/// An authored object as read from a scene or prefab file; never changed after reading. Builds are made from
/// it as often as needed.
/// </summary>
public sealed class ObjectDefinition
{
    /// <summary>
    /// Matched by exact case. A key that Parse learns to read must be added here too, or the check
    /// in Parse rejects it before it is used.
    /// </summary>
    static readonly string[] Keys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides", "layout" };
    /// <summary>
    /// Used for values that cannot refer to assets or scene objects: active, position, rotation and
    /// scale.
    /// </summary>
    static readonly IReferenceResolver Plain = new PlainValues();

    public required string File { get; init; }
    public required string Path { get; init; }
    public string? Name { get; init; }
    public string? Tag { get; init; }
    public string? Layer { get; init; }
    public bool? Active { get; init; }
    public Vector3? Position { get; init; }
    public Quaternion? Rotation { get; init; }
    public Vector3? Scale { get; init; }
    /// <summary>
    /// Null unless the object has a "prefab" key; when it is set, Name may be null.
    /// </summary>
    public string? PrefabPath { get; init; }
    public IReadOnlyList<ComponentDefinition> Components { get; init; } = Array.Empty<ComponentDefinition>();
    public IReadOnlyList<ObjectDefinition> Children { get; init; } = Array.Empty<ObjectDefinition>();
    public IReadOnlyList<OverrideDefinition> Overrides { get; init; } = Array.Empty<OverrideDefinition>();

    public ContentLocation At => new(File, Path, null, null);

    /// <param name="store">Expands the object's "layout", if it has one; without a store a layout is an error.</param>
    public static ObjectDefinition Parse(JsonElement e, string file, string? parentPath, ContentStore? store = null)
    {
        // Locates mistakes found before the object has a label: a nameless child of "Room" is
        // reported at "Room/?".
        var unnamed = new ContentLocation(file, parentPath is null ? "(top level)" : parentPath + "/?", null, null);
        if (e.ValueKind != JsonValueKind.Object) throw unnamed.Error($"an object definition is a JSON object, found {ContentValues.Describe(e)}");
        string? name = e.TryGetProperty("name", out var n) ? (n.ValueKind == JsonValueKind.String ? n.GetString() : throw unnamed.WithField("name").Error("a name is a text")) : null;
        bool isPrefab = e.TryGetProperty("prefab", out var prefab);
        if (name is null && !isPrefab) throw unnamed.Error("an object needs a \"name\"");
        // A prefab instance without a name is labelled by its prefab text, so under "Room" the
        // prefab "props/lamp.json" gives the path "Room/props/lamp.json". A path can therefore
        // hold more slashes than levels, and siblings with equal names share one path.
        string label = name ?? Text(prefab, unnamed.WithField("prefab"));
        string path = parentPath is null ? label : parentPath + "/" + label;
        var at = new ContentLocation(file, path, null, null);
        // Without this check a misspelt optional key would be ignored silently, because the reads
        // below treat an absent key as not set.
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(Keys, p.Name) < 0) throw at.Error($"unknown key '{p.Name}' ({string.Join(", ", Keys)})");
        }

        var components = new List<ComponentDefinition>();
        if (e.TryGetProperty("components", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) throw at.WithField("components").Error("expected an array of components");
            foreach (var c in list.EnumerateArray()) components.Add(ParseComponent(c, at));
        }
        var children = new List<ObjectDefinition>();
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw at.WithField("children").Error("expected an array of objects");
            foreach (var child in kids.EnumerateArray()) children.Add(Parse(child, file, path, store));
        }
        // A layout's pieces come after what the object writes out itself.
        if (e.TryGetProperty("layout", out var layout))
        {
            // The kit answers in scene file form, so its pieces pass the same checks as written
            // ones, and a child it makes may carry a layout of its own. With no store, Expand
            // throws.
            var (laidComponents, laidChildren) = ObjectLayouts.Expand(layout, store, at);
            foreach (var c in laidComponents) components.Add(ParseComponent(c, at));
            foreach (var child in laidChildren) children.Add(Parse(child, file, path, store));
        }
        var overrides = new List<OverrideDefinition>();
        if (e.TryGetProperty("overrides", out var ov))
        {
            // The key alone is refused on an ordinary object, even with an empty array.
            if (!isPrefab) throw at.WithField("overrides").Error("only a prefab instance has overrides");
            if (ov.ValueKind != JsonValueKind.Array) throw at.WithField("overrides").Error("expected an array of overrides");
            int i = 0;
            foreach (var o in ov.EnumerateArray()) overrides.Add(ParseOverride(o, at.WithField("overrides").WithIndex(i++)));
        }

        // An absent key leaves null, which keeps "not set" apart from a written value such as
        // "active": false. A key written as JSON null is not the same as absent: for the tag and
        // layer it is an error.
        return new ObjectDefinition
        {
            File = file,
            Path = path,
            Name = name,
            Tag = e.TryGetProperty("tag", out var tag) ? Text(tag, at.WithField("tag")) : null,
            Layer = e.TryGetProperty("layer", out var layer) ? Text(layer, at.WithField("layer")) : null,
            Active = e.TryGetProperty("active", out var active) ? (bool)ContentValues.Convert(active, typeof(bool), Plain, at.WithField("active"))! : null,
            Position = e.TryGetProperty("position", out var pos) ? (Vector3)ContentValues.Convert(pos, typeof(Vector3), Plain, at.WithField("position"))! : null,
            Rotation = e.TryGetProperty("rotation", out var rot) ? (Quaternion)ContentValues.Convert(rot, typeof(Quaternion), Plain, at.WithField("rotation"))! : null,
            Scale = e.TryGetProperty("scale", out var scale) ? ScaleValue(scale, at.WithField("scale")) : null,
            PrefabPath = isPrefab ? Text(prefab, at.WithField("prefab")) : null,
            Components = components,
            Children = children,
            Overrides = overrides,
        };
    }

    static ComponentDefinition ParseComponent(JsonElement c, ContentLocation at)
    {
        // The kind test must come first, because TryGetProperty throws its own exception on
        // anything but an object, and that would carry no content location.
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw at.WithField("components").Error("a component is an object with a \"type\"");
        var type = ContentTypes.Find(typeName.GetString()!, out var problem) ?? throw (at with { Component = typeName.GetString() }).Error(problem!);
        if (!typeof(Component).IsAssignableFrom(type)) throw (at with { Component = type.Name }).Error($"{type.Name} is not a component");
        bool enabled = true;
        if (c.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw (at with { Component = type.Name }).WithField("enabled").Error("expected true or false");
            enabled = en.GetBoolean();
        }
        // Clone detaches the JSON from its document, so the definition outlives the document's
        // disposal. The whole component object is kept, so Fields also holds "type" and, if
        // written, "enabled"; code that applies the fields has to allow for those keys.
        return new ComponentDefinition(type, enabled, c.Clone());
    }

    /// <summary>
    /// The location passed in already names the override's zero-based index, so errors here point
    /// at the single entry.
    /// </summary>
    static OverrideDefinition ParseOverride(JsonElement o, ContentLocation at)
    {
        if (o.ValueKind != JsonValueKind.Object) throw at.Error("an override is {\"object\", \"component\", \"field\", \"value\"}");
        foreach (var p in o.EnumerateObject())
        {
            if (p.Name is not ("object" or "component" or "field" or "value")) throw at.Error($"unknown override key '{p.Name}'");
        }
        // A missing "object" is accepted and gives an empty path, unlike the other three keys,
        // which are required.
        string objectPath = o.TryGetProperty("object", out var op) ? Text(op, at) : "";
        Type? type = null;
        if (o.TryGetProperty("component", out var cn))
        {
            type = ContentTypes.Find(Text(cn, at), out var problem) ?? throw at.Error(problem!);
        }
        string field = o.TryGetProperty("field", out var f) ? Text(f, at) : throw at.Error("an override needs a \"field\"");
        if (!o.TryGetProperty("value", out var value)) throw at.Error("an override needs a \"value\"");
        // Tested last, so an override lacking both "field" and "component" reports the field. The
        // record allows a null type, but none is produced here.
        if (type is null) throw at.Error("an override needs a \"component\"");
        return new OverrideDefinition(objectPath, type, field, value.Clone(), at);
    }

    /// <summary>
    /// Numbers, booleans and null are refused, not converted to text.
    /// </summary>
    static string Text(JsonElement e, ContentLocation at) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw at.Error($"expected a text, found {ContentValues.Describe(e)}");

    /// <summary>
    /// A single number scales all axes alike: 2 becomes (2, 2, 2). Any other kind of value is
    /// converted as a vector.
    /// </summary>
    static Vector3 ScaleValue(JsonElement e, ContentLocation at) =>
        e.ValueKind == JsonValueKind.Number ? new Vector3(ContentValues.FiniteSingle(e, at)) : (Vector3)ContentValues.Convert(e, typeof(Vector3), Plain, at)!;

    /// <summary>
    /// Stands in where a conversion demands a resolver: asking for the store throws, and looking up
    /// an object finds nothing.
    /// </summary>
    sealed class PlainValues : IReferenceResolver
    {
        public ContentStore Store => throw new InvalidOperationException("plain values hold no asset references");
        public SceneObject? FindObject(string path) => null;
    }
}
