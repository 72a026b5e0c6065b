using Kelvo.Platform.Credentials;

/// <summary>
/// The four account entries in the protected credential storage. An entry never written reads as
/// "none", and writing "none" forgets the entry. Values are secrets: never log or show them.
/// </summary>
public sealed class AccountEntries
{
    public const string None = "none";
    public const string AuthToken = "AUTH_TOKEN_RNVL";
    public const string RefreshToken = "REFRESH_TOKEN_RNVL";
    public const string Username = "AUTH_USERNAME";
    public const string Password = "AUTH_PWD";

    readonly ICredentialStore _store;

    public AccountEntries(ICredentialStore store) => _store = store;

    public string Get(string entry) => _store.Read(entry) ?? None;

    public void Set(string entry, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value == None) _store.Delete(entry);
        else _store.Write(entry, value);
    }

    public bool IsSet(string entry) => Get(entry) != None;
}
