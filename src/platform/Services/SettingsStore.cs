/*
 * Holds settings in three in-memory maps, one per value type, which the constructor fills from the
 * file and the getters read without touching the disk again. A setter checks its value, removes
 * the key from all three maps, stores it in its own map and saves, so a key set here has one type
 * at a time. Saving rewrites the whole file from the maps through AtomicFile. Edits made to the
 * file by other means are therefore not seen by a live store, and its next save replaces them.
 */
using System.Text.Json;

namespace Kelvo.Platform.Services;

/// <summary>
/// Int, float and string values by key, kept in one JSON file in the user's config folder.
/// Every change is written at once, atomically. An unreadable file is moved aside (never lost) and
/// the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    // Follows AppFolders: one per program, one per test flow when tests run side by side.
    static readonly AsyncLocal<SettingsStore?> _default = new();

    readonly string _path;
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>The store in the user's config folder ("settings.json").</summary>
    public static SettingsStore Default => _default.Value ??= new SettingsStore(Path.Combine(AppFolders.Config, "settings.json"));

    /// <summary>Forgets the default store, so the next use reads the file again (after a folder redirect).</summary>
    public static void ResetDefault() => _default.Value = null;

    public SettingsStore(string path)
    {
        _path = path;
        Load();
    }

    public string FilePath => _path;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>
    /// A key stored under another type counts as missing: after SetFloat("volume", 1f),
    /// GetInt("volume", 5) returns 5.
    /// </summary>
    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out int v) ? v : fallback;

    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out float v) ? v : fallback;

    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out string? v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        RemoveOthers(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        // Must come before RemoveOthers, so a rejected value leaves the old setting in place. JSON
        // has no form for NaN or infinity, and the writer would throw on them during the save.
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"setting '{key}' must be a finite number");
        RemoveOthers(key);
        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RemoveOthers(key);
        _strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        RemoveOthers(key);
        Save();
    }

    /// <summary>
    /// Clears the setter's own map too, which DeleteKey relies on to remove a key of whatever type.
    /// </summary>
    void RemoveOthers(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    void Save()
    {
        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read, because disposing the writer flushes its
        // last bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var (k, v) in _ints) writer.WriteNumber(k, v);
            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var (k, v) in _floats) writer.WriteNumber(k, v);
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (k, v) in _strings) writer.WriteString(k, v);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, so it is cut to Length.
        AtomicFile.WriteAllBytes(_path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            // A missing section is simply skipped, but a value of the wrong kind throws: 1.5 under
            // "ints" makes GetInt32 raise a FormatException, which rejects the whole file.
            if (root.TryGetProperty("ints", out var ints))
                foreach (var p in ints.EnumerateObject()) _ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("floats", out var floats))
                foreach (var p in floats.EnumerateObject()) _floats[p.Name] = p.Value.GetSingle();
            if (root.TryGetProperty("strings", out var strings))
                foreach (var p in strings.EnumerateObject()) _strings[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Sections read before the failure have already filled their maps, so all are emptied
            // to avoid half-loaded settings.
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            string aside = _path + $".unreadable-{DateTime.Now:yyyyMMdd-HHmmss}";
            // Moved before any setter can run, since the next save would otherwise overwrite the
            // unreadable content.
            File.Move(_path, aside, overwrite: true);
            Log.Error($"Settings file {_path} could not be read ({e.Message}); kept as {aside}, starting with default settings.");
        }
    }
}
