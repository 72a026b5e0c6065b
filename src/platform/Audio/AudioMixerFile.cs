/*
 * Turns mixer JSON into an AudioMixer, or throws InvalidDataException when the file can't be read,
 * isn't JSON or breaks a rule. Load reads the text and hands it to Parse, which checks the
 * top-level object and passes its groups to Build. Build goes through the groups once, in order:
 * the first creates the mixer with its root, and each later one hangs under a group that is
 * already there. The methods keep no state between calls; the source string travels with them to
 * prefix the error messages.
 */
using System.Text.Json;

namespace Kelvo.Platform.Audio;

/// <summary>
/// Reads a mixer from content JSON:
/// <code>
/// { "name": "GameMixer",
///   "groups": [ { "name": "Master" },
///               { "name": "World", "parent": "Master", "volume": 0, "exposedAs": "WorldLevel" } ] }
/// </code>
/// The first group is the root and has no parent; every other group names a parent listed before it.
/// Errors name the file, the group and the field.
/// </summary>
public static class AudioMixerFile
{
    public static AudioMixer Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors are rewrapped; others, such as the ArgumentException for
            // an empty path, reach the caller unchanged.
            throw new InvalidDataException($"{path}: cannot read the mixer file ({e.Message})", e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses mixer JSON; <paramref name="source"/> names the file in errors.</summary>
    public static AudioMixer Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON ({e.Message})", e);
        }
        // The JSON elements read from the document's memory, so Build has to finish before it is
        // disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(source, "the top level must be an object");
            string name = "Mixer";
            JsonElement? groups = null;
            // Build waits until the loop ends because 'name' may come after 'groups'. A repeated
            // field is seen twice, and the last one wins.
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name": name = RequireString(p.Value, source, "name"); break;
                    case "groups": groups = p.Value; break;
                    default: throw Fail(source, $"unknown field '{p.Name}' (expected name, groups)");
                }
            }
            // A missing 'groups' is null here and fails the pattern just as an explicit JSON null
            // or an object does.
            if (groups is not { ValueKind: JsonValueKind.Array } list || list.GetArrayLength() == 0)
                throw Fail(source, "field 'groups' must be a non-empty array");
            return Build(name, list, source);
        }
    }

    static AudioMixer Build(string mixerName, JsonElement groups, string source)
    {
        AudioMixer? mixer = null;
        int index = 0;
        foreach (var g in groups.EnumerateArray())
        {
            // Errors point to the entry by index until its name is known, then by name:
            // groups[1].volume, but group 'World'.
            string where = $"groups[{index}]";
            if (g.ValueKind != JsonValueKind.Object) throw Fail(source, $"{where} must be an object");
            string? name = null, parent = null, exposedAs = null;
            // A group without a volume stays at 0 dB, a linear gain of 1.
            float volume = 0f;
            foreach (var p in g.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name": name = RequireString(p.Value, source, $"{where}.name"); break;
                    case "parent": parent = RequireString(p.Value, source, $"{where}.parent"); break;
                    case "exposedAs": exposedAs = RequireString(p.Value, source, $"{where}.exposedAs"); break;
                    case "volume":
                        // The kind is tested first because TryGetSingle throws on a value that
                        // isn't a number. The finite test turns away numbers too large for a
                        // float, such as 1e99.
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out volume) || !float.IsFinite(volume))
                            throw Fail(source, $"{where}.volume must be a number of decibels");
                        break;
                    default: throw Fail(source, $"{where}: unknown field '{p.Name}' (expected name, parent, volume, exposedAs)");
                }
            }
            if (name is null) throw Fail(source, $"{where}: field 'name' is required");
            where = $"group '{name}'";

            AudioMixerGroup group;
            if (mixer is null)
            {
                if (parent is not null) throw Fail(source, $"{where}: the first group is the root and cannot have a parent");
                mixer = new AudioMixer(mixerName, name);
                group = mixer.Root;
            }
            else
            {
                if (parent is null) throw Fail(source, $"{where}: field 'parent' is required (only the first group is the root)");
                // Only groups added so far can be found, so a group naming itself or a later one
                // fails here, and the tree can't contain a cycle.
                var parentGroup = mixer.FindGroup(parent) ?? throw Fail(source, $"{where}: parent '{parent}' is not a group listed before it");
                if (mixer.FindGroup(name) is not null) throw Fail(source, $"{where}: a group with this name is already listed");
                group = mixer.AddGroup(name, parentGroup);
            }
            // The setter clamps instead of failing: 35 in the file becomes 20, and -100 becomes
            // -80.
            group.VolumeDb = volume;
            if (exposedAs is not null)
            {
                if (mixer.HasParameter(exposedAs)) throw Fail(source, $"{where}: parameter '{exposedAs}' is already exposed by another group");
                mixer.ExposeParameter(exposedAs, group);
            }
            index++;
        }
        // Parse has already refused an empty array, so the loop has run at least once and the
        // mixer is set.
        return mixer!;
    }

    /// <summary>
    /// Checks the kind before GetString, which throws on numbers and objects. The text is returned
    /// untrimmed, so surrounding spaces stay part of a name.
    /// </summary>
    static string RequireString(JsonElement value, string source, string field)
    {
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw Fail(source, $"field '{field}' must be a non-empty string");
        return value.GetString()!;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in throw expressions such
    /// as the parent lookup in Build.
    /// </summary>
    static InvalidDataException Fail(string source, string message) => new($"{source}: {message}");
}
