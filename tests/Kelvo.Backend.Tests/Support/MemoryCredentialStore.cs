using Kelvo.Platform.Credentials;

namespace Kelvo.Backend.Tests.Support;

/// <summary>Credential entries in memory, so tests can set and inspect them directly.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);

    public string Description => "memory";

    public string? Read(string name) => _entries.TryGetValue(name, out var v) ? v : null;

    public void Write(string name, string value) => _entries[name] = value;

    public void Delete(string name) => _entries.Remove(name);
}
