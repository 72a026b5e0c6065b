/*
 * Loads three kinds of content: meshes, PNG textures and typed data assets. Each loader resolves
 * the path through the ContentStore, checks the file's outer shape, and reports errors at a
 * ContentLocation so that they name the file and field. Meshes come from a built-in primitive, a
 * generator registered with the store, or a list of parts gathered in one MeshBuilder; a part can
 * pull in another mesh through the store. Data assets are created by type name, filled by
 * ContentValues, and then given the chance to check themselves.
 */
using System.Numerics;
using System.Text.Json;

namespace Kelvo.Platform.Content;

/// <summary>
/// Meshes from content: "primitive:box|plane|cylinder|sphere|capsule" (unit size), or a ".mesh.json" file
/// that lists parts ({"parts": [...]}) or names a generator with its parameters ({"generator", "params"}).
/// </summary>
internal static class MeshFiles
{
    /// <summary>
    /// One list serves all shapes: a key AddPart reads must be here or the part is rejected, and a
    /// key that its shape does not use, such as "tube" on a box, passes without effect.
    /// </summary>
    static readonly string[] PartKeys = { "shape", "position", "rotation", "size", "width", "length", "radius", "height", "scale", "color", "mesh", "segments", "tube", "sides" };

    public static Mesh Load(ContentStore store, string path, ContentLocation at)
    {
        if (path.StartsWith("primitive:", StringComparison.Ordinal)) return Primitive(path["primitive:".Length..], at);
        string full = store.Resolve(path, at);
        // The JsonElements below read from this document, which is disposed when Load returns. A
        // generator that wants to keep its parameters must clone them.
        using var doc = ContentStore.ReadJson(full, path);
        var root = doc.RootElement;
        var fileAt = new ContentLocation(path, null, null, null);
        if (root.ValueKind != JsonValueKind.Object) throw fileAt.Error("a mesh file is an object with \"parts\" or \"generator\"");
        // Tested before "parts", so a file holding both keys is built by its generator and its
        // parts are not read.
        if (root.TryGetProperty("generator", out var generatorName))
        {
            string name = (string?)Value(generatorName, typeof(string), fileAt.WithField("generator")) ?? "";
            var generator = store.MeshGenerator(name) ?? throw fileAt.WithField("generator").Error($"no mesh generator named '{name}'");
            // Without "params" the generator receives a default element, whose ValueKind is
            // Undefined, so it has to check the kind before reading properties.
            var parameters = root.TryGetProperty("params", out var p) ? p : default;
            try
            {
                return generator(parameters, fileAt.WithField("params"));
            }
            catch (ArgumentException e)
            {
                // Lets a generator reject a parameter with a plain ArgumentException; the rethrown
                // error adds the file and the "params" field.
                throw fileAt.WithField("params").Error(e.Message, e);
            }
        }
        if (!root.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array) throw fileAt.Error("a mesh file needs a \"parts\" array");
        var builder = new MeshBuilder();
        int i = 0;
        foreach (var part in parts.EnumerateArray()) AddPart(builder, store, part, fileAt.WithField("parts").WithIndex(i++));
        return builder.Build(path);
    }

    /// <summary>
    /// Names are matched case-sensitively, so "primitive:Box" fails. The capsule is 2 high with
    /// radius 0.5; the other shapes fit a unit cube.
    /// </summary>
    static Mesh Primitive(string shape, ContentLocation at)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.AddBox(Vector3.Zero, Vector3.One, Color.White); break;
            case "plane": b.AddPlane(Vector3.Zero, 1f, 1f, Color.White); break;
            case "cylinder": b.AddCylinder(Vector3.Zero, 0.5f, 1f, Color.White); break;
            case "sphere": b.AddSphere(Vector3.Zero, 0.5f, Color.White); break;
            case "capsule": b.AddCapsule(Vector3.Zero, 0.5f, 2f, Color.White); break;
            default: throw at.Error($"unknown primitive '{shape}' (box, plane, cylinder, sphere, capsule)");
        }
        return b.Build("primitive:" + shape);
    }

    static void AddPart(MeshBuilder b, ContentStore store, JsonElement part, ContentLocation at)
    {
        if (part.ValueKind != JsonValueKind.Object) throw at.Error("a part is an object");
        // Checks the keys before any value is read, so a misspelt "raduis" is an error instead of
        // a silent default radius.
        foreach (var p in part.EnumerateObject())
        {
            if (Array.IndexOf(PartKeys, p.Name) < 0) throw at.Error($"unknown part key '{p.Name}' ({string.Join(", ", PartKeys)})");
        }
        string shape = part.TryGetProperty("shape", out var s) ? (string?)Value(s, typeof(string), at.WithField("shape")) ?? "" : throw at.Error("a part needs a \"shape\"");
        Vector3 position = Get(part, "position", Vector3.Zero, at);
        Quaternion rotation = part.TryGetProperty("rotation", out var r) ? (Quaternion)Value(r, typeof(Quaternion), at.WithField("rotation"))! : Quaternion.Identity;
        Color color = part.TryGetProperty("color", out var c) ? (Color)Value(c, typeof(Color), at.WithField("color"))! : Color.White;
        // 16 is the default for the round shapes except the torus, which tests for the key again
        // and uses 32 when it is absent.
        int segments = part.TryGetProperty("segments", out var seg) ? (int)Value(seg, typeof(int), at.WithField("segments"))! : 16;
        switch (shape)
        {
            case "box":
                b.AddBox(position, Get(part, "size", Vector3.One, at), color, rotation);
                break;
            case "plane":
                b.AddPlane(position, GetFloat(part, "width", 1f, at), GetFloat(part, "length", 1f, at), color, rotation);
                break;
            case "cylinder":
                b.AddCylinder(position, GetFloat(part, "radius", 0.5f, at), GetFloat(part, "height", 1f, at), color, rotation, segments);
                break;
            case "sphere":
                // Takes "scale" where the other basic shapes take a rotation, so a sphere can be
                // stretched along its axes.
                b.AddSphere(position, GetFloat(part, "radius", 0.5f, at), color, Get(part, "scale", Vector3.One, at), segments: segments);
                break;
            case "capsule":
                b.AddCapsule(position, GetFloat(part, "radius", 0.5f, at), GetFloat(part, "height", 2f, at), color, rotation, segments);
                break;
            case "torus":
                int sides = part.TryGetProperty("sides", out var sd) ? (int)Value(sd, typeof(int), at.WithField("sides"))! : 8;
                try
                {
                    b.AddTorus(position, GetFloat(part, "radius", 0.5f, at), GetFloat(part, "tube", 0.1f, at), color, rotation,
                        part.TryGetProperty("segments", out _) ? segments : 32, sides);
                }
                catch (ArgumentOutOfRangeException e)
                {
                    // The exception's parameter name serves as the field name in the error. The
                    // message is cut at " (Parameter", the suffix .NET appends, since the location
                    // already carries that name.
                    throw at.WithField(e.ParamName ?? "shape").Error(e.Message.Split(" (Parameter")[0], e);
                }
                break;
            case "mesh":
                string path = part.TryGetProperty("mesh", out var m) ? (string?)Value(m, typeof(string), at.WithField("mesh")) ?? "" : throw at.Error("a mesh part needs a \"mesh\" path");
                var mesh = (Mesh)store.Load(typeof(Mesh), path, at.WithField("mesh"));
                var scale = Get(part, "scale", Vector3.One, at);
                // System.Numerics applies the left matrix first: scale, rotate, then move. With
                // scale 2, a 90 degree turn about Y and position (0,0,5), the point (1,0,0)
                // becomes (2,0,0), then (0,0,-2), then (0,0,3). Another order would also scale or
                // turn the offset.
                var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
                // The variable color is white when nothing was authored, so the key is tested
                // again: null tells AddMesh that the part names no color, which differs from an
                // authored white.
                b.AddMesh(mesh, matrix, part.TryGetProperty("color", out _) ? color : null);
                break;
            default:
                throw at.WithField("shape").Error($"unknown shape '{shape}' (box, plane, cylinder, sphere, capsule, torus, mesh)");
        }
    }

    static readonly NoReferences NoRefs = new();

    static object? Value(JsonElement e, Type t, ContentLocation at) => ContentValues.Convert(e, t, NoRefs, at);

    /// <summary>
    /// The fallback stands in for an absent key only; a key that is present goes through
    /// conversion, and its name is added to the error location.
    /// </summary>
    static Vector3 Get(JsonElement part, string key, Vector3 fallback, ContentLocation at) =>
        part.TryGetProperty(key, out var v) ? (Vector3)Value(v, typeof(Vector3), at.WithField(key))! : fallback;

    static float GetFloat(JsonElement part, string key, float fallback, ContentLocation at) =>
        part.TryGetProperty(key, out var v) ? (float)Value(v, typeof(float), at.WithField(key))! : fallback;

    /// <summary>Mesh files hold plain values only.</summary>
    sealed class NoReferences : IReferenceResolver
    {
        /// <summary>
        /// Throws because the conversions here ask for plain types such as numbers, vectors and
        /// colors; a conversion that needs the store would be a programming error, not a content
        /// error.
        /// </summary>
        public ContentStore Store => throw new InvalidOperationException("mesh parts hold no asset references");
        public SceneObject? FindObject(string path) => null;
    }
}

/// <summary>PNG textures: the backend loads the pixels; the engine knows the size from the file header.</summary>
internal static class TextureFiles
{
    public static Texture Load(ContentStore store, string path, ContentLocation at)
    {
        string full = store.Resolve(path, at);
        // Holds the 8-byte signature, the first chunk's 4-byte length and 4-byte type, then width
        // at offset 16 and height at offset 20, which ends at byte 24.
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(full))
        {
            if (file.Read(header) < 24) throw at.Error($"'{path}' is not a PNG picture (too short)");
        }
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature)) throw at.Error($"'{path}' is not a PNG picture");
        // PNG stores numbers with the high byte first: 00 00 01 00 is 256. A value with its top
        // bit set reads as negative and is refused with zero below.
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (width <= 0 || height <= 0) throw at.Error($"'{path}' has no valid size");
        // The texture gets its path relative to the store's root, with forward slashes on every
        // platform, while Name keeps the path as content wrote it.
        return new Texture(Path.GetRelativePath(store.Root, full).Replace(Path.DirectorySeparatorChar, '/'), width, height) { Name = path };
    }
}

/// <summary>Data assets: {"type": "ScenarioData", ...fields} for types marked as content types.</summary>
internal static class DataAssets
{
    public static object Load(ContentStore store, string path, ContentLocation at)
    {
        string full = store.Resolve(path, at);
        using var doc = ContentStore.ReadJson(full, path);
        var root = doc.RootElement;
        var fileAt = new ContentLocation(path, null, null, null);
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw fileAt.Error("a data asset is an object with a \"type\"");
        var type = ContentTypes.Find(typeName.GetString()!, out var problem) ?? throw fileAt.WithField("type").Error(problem!);
        if (!type.IsDefined(typeof(ContentTypeAttribute), inherit: true)) throw fileAt.WithField("type").Error($"{type.Name} is not a data asset type");
        // nonPublic allows a private constructor, but it must take no parameters.
        object asset = Activator.CreateInstance(type, nonPublic: true)!;
        var resolver = new AssetResolver(store);
        // "type" is passed as a key that is not a field, since it was already used to choose the
        // class.
        ContentValues.ApplyFields(asset, root, resolver, fileAt with { Component = type.Name }, "type");
        if (asset is IContentLoaded loaded) loaded.OnContentLoaded(fileAt);
        return asset;
    }

    /// <summary>
    /// Gives fields access to other assets through the store; there is no scene here, so object
    /// lookups yield null.
    /// </summary>
    sealed class AssetResolver(ContentStore store) : IReferenceResolver
    {
        public ContentStore Store => store;
        public SceneObject? FindObject(string path) => null;
    }
}

/// <summary>Lets a loaded asset check itself after its fields are set (throw a ContentException at the location).</summary>
public interface IContentLoaded
{
    /// <summary>
    /// Runs last, just before the asset is returned, so an exception here keeps the asset from
    /// reaching the caller. The location names the file but no field.
    /// </summary>
    void OnContentLoaded(ContentLocation at);
}
