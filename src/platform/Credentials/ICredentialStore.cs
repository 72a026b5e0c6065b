namespace Kelvo.Platform.Credentials;

/// <summary>
/// Named secrets of the current user (account entries, tokens), kept where other users and plain files
/// cannot read them. Implementations never log names' values.
/// </summary>
public interface ICredentialStore
{
    /// <summary>Where the entries live, for a log line (never a value).</summary>
    string Description { get; }

    /// <summary>The value written last under <paramref name="name"/>, or null when there is none.</summary>
    string? Read(string name);

    void Write(string name, string value);

    /// <summary>Forgets the entry; nothing happens when there is none.</summary>
    void Delete(string name);
}
