using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kelvo.Platform.Services;

namespace Kelvo.Platform.Credentials;

/// <summary>
/// The fallback when the desktop has no secret service: all entries in one file encrypted with
/// AES-256-GCM, under a random per-user key kept in a separate key file. Both files are readable by
/// the user only (0600). The key lives in the config folder and the entries in the data folder, so a
/// copy of one folder alone opens nothing. On Windows the key file holds the key wrapped by the
/// system's per-user protection (DPAPI).
/// File layout: "KVC1", 12-byte nonce, 16-byte tag, ciphertext of a JSON object name → value.
/// </summary>
public sealed class EncryptedFileStore : ICredentialStore
{
    static readonly byte[] Magic = "KVC1"u8.ToArray();
    static readonly byte[] AssociatedData = "kelvo credentials v1"u8.ToArray();
    const int KeyBytes = 32, NonceBytes = 12, TagBytes = 16;

    readonly string _entriesPath;
    readonly string _keyPath;

    public EncryptedFileStore(string entriesPath, string keyPath)
    {
        _entriesPath = Path.GetFullPath(entriesPath);
        _keyPath = Path.GetFullPath(keyPath);
    }

    /// <summary>The store in the user's folders: data/credentials.bin with its key in config/credentials.key.</summary>
    public static EncryptedFileStore ForCurrentUser() =>
        new(Path.Combine(AppFolders.Data, "credentials.bin"), Path.Combine(AppFolders.Config, "credentials.key"));

    public string Description => $"encrypted file {_entriesPath}";

    public string? Read(string name) => Load().TryGetValue(name, out var value) ? value : null;

    public void Write(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var entries = Load();
        entries[name] = value;
        Save(entries);
    }

    public void Delete(string name)
    {
        var entries = Load();
        if (entries.Remove(name)) Save(entries);
    }

    Dictionary<string, string> Load()
    {
        byte[]? file = OwnerOnlyFile.Read(_entriesPath);
        if (file is null) return new(StringComparer.Ordinal);
        try
        {
            byte[]? key = ReadKey();
            if (key is not { Length: KeyBytes }) throw new CryptographicException("the key file is missing or damaged");
            if (file.Length < Magic.Length + NonceBytes + TagBytes || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
                throw new CryptographicException("the file is not a credentials file");
            var nonce = file.AsSpan(Magic.Length, NonceBytes);
            var tag = file.AsSpan(Magic.Length + NonceBytes, TagBytes);
            var cipher = file.AsSpan(Magic.Length + NonceBytes + TagBytes);
            var plain = new byte[cipher.Length];
            using (var aes = new AesGcm(key, TagBytes)) aes.Decrypt(nonce, cipher, tag, plain, AssociatedData);
            var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(plain) ?? [];
            CryptographicOperations.ZeroMemory(plain);
            return new Dictionary<string, string>(entries, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is CryptographicException or JsonException)
        {
            // The player logs in again; the unreadable file is kept aside, not destroyed.
            string aside = _entriesPath + $".unreadable-{DateTime.Now:yyyyMMdd-HHmmss}";
            File.Move(_entriesPath, aside, overwrite: true);
            Log.Error($"Stored credentials could not be read ({e.GetType().Name}); kept as {aside}, starting without stored credentials.");
            return new(StringComparer.Ordinal);
        }
    }

    void Save(Dictionary<string, string> entries)
    {
        byte[] key = LoadOrCreateKey();
        byte[] plain = JsonSerializer.SerializeToUtf8Bytes(entries);
        var file = new byte[Magic.Length + NonceBytes + TagBytes + plain.Length];
        Magic.CopyTo(file, 0);
        var nonce = file.AsSpan(Magic.Length, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(key, TagBytes))
            aes.Encrypt(nonce, plain, file.AsSpan(Magic.Length + NonceBytes + TagBytes), file.AsSpan(Magic.Length + NonceBytes, TagBytes), AssociatedData);
        CryptographicOperations.ZeroMemory(plain);
        OwnerOnlyFile.Write(_entriesPath, file);
    }

    byte[] LoadOrCreateKey()
    {
        byte[]? key;
        try
        {
            key = ReadKey();
        }
        catch (CryptographicException)
        {
            key = null;
        }
        if (key is { Length: KeyBytes }) return key;
        key = RandomNumberGenerator.GetBytes(KeyBytes);
        OwnerOnlyFile.Write(_keyPath, OperatingSystem.IsWindows() ? WindowsDataProtection.Protect(key) : key);
        return key;
    }

    byte[]? ReadKey()
    {
        byte[]? stored = OwnerOnlyFile.Read(_keyPath);
        if (stored is null || !OperatingSystem.IsWindows()) return stored;
        return WindowsDataProtection.Unprotect(stored);
    }
}
