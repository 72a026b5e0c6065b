using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kelvo.Platform.Content;

/// <summary>
/// Expands one "layout" of an object definition (<c>{"kit": NAME, ...}</c>) into components and children of
/// that object, as JSON object definitions; a kit reports mistakes at <see cref="LayoutContext.At"/>.
/// </summary>
public delegate LayoutExpansion LayoutKit(JsonElement layout, LayoutContext context);

/// <summary>What a layout adds to its object: components and children, written as a scene file writes them.</summary>
public sealed record LayoutExpansion(JsonArray? Components, JsonArray? Children);

/// <summary>Where a layout is being expanded, and the content it may read (mesh parameters, prefabs).</summary>
public sealed class LayoutContext(ContentStore store, ContentLocation at)
{
    public ContentStore Store { get; } = store;

    /// <summary>The layout's place: its file, object and the field "layout".</summary>
    public ContentLocation At { get; } = at;

    /// <summary>A content file's JSON (comments and trailing commas allowed).</summary>
    public JsonElement ReadJson(string path, ContentLocation at)
    {
        using var doc = ContentStore.ReadJson(Store.Resolve(path, at), path);
        return doc.RootElement.Clone();
    }
}

static class ObjectLayouts
{
    /// <summary>The expansion of the "layout" value <paramref name="layout"/> of the object at <paramref name="at"/>.</summary>
    public static (List<JsonElement> Components, List<JsonElement> Children) Expand(JsonElement layout, ContentStore? store, ContentLocation at)
    {
        at = at.WithField("layout");
        if (layout.ValueKind != JsonValueKind.Object || !layout.TryGetProperty("kit", out var kit) || kit.ValueKind != JsonValueKind.String)
            throw at.Error("a layout is an object with a \"kit\"");
        if (store is null) throw at.Error("layouts are expanded only in scene and prefab files");
        string name = kit.GetString()!;
        var expand = store.LayoutKitNamed(name) ?? throw at.WithField("kit").Error($"no layout kit '{name}' ({string.Join(", ", store.LayoutKitNames)})");
        var made = expand(layout, new LayoutContext(store, at));
        return (Elements(made.Components), Elements(made.Children));
    }

    static List<JsonElement> Elements(JsonArray? nodes)
    {
        var list = new List<JsonElement>();
        if (nodes is null) return list;
        foreach (var node in nodes) list.Add(JsonSerializer.SerializeToElement(node));
        return list;
    }
}
