using System.Collections;

namespace Kelvo.Data.Score;

/// <summary>
/// Scenario key to record, in the order the entries were added (the order of every document made from it).
/// Keys compare ordinally. Adding a present key fails and so does reading an absent one; entries are never
/// removed one by one (a reset replaces the whole map), which keeps the order stable.
/// </summary>
public sealed class DictionaryOfStringAndSaveScenario : IEnumerable<KeyValuePair<string, SaveScenario>>
{
    readonly OrderedDictionary<string, SaveScenario> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>The record of <paramref name="key"/>; a <see cref="KeyNotFoundException"/> when there is none.</summary>
    public SaveScenario this[string key] => _entries[key];

    /// <summary>Adds a record; an <see cref="ArgumentException"/> when the key is already present.</summary>
    public void Add(string key, SaveScenario value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _entries.Add(key, value);
    }

    public bool ContainsKey(string key) => _entries.ContainsKey(key);

    public bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out SaveScenario value) =>
        _entries.TryGetValue(key, out value);

    /// <summary>The record added at <paramref name="index"/> (0 is the first added).</summary>
    public SaveScenario GetValueAt(int index) => _entries.GetAt(index).Value;

    public OrderedDictionary<string, SaveScenario>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, SaveScenario>> IEnumerable<KeyValuePair<string, SaveScenario>>.GetEnumerator() =>
        _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _entries.GetEnumerator();
}
