using System.Security.Cryptography;
using System.Text;

namespace Kelvo.Backend;

/// <summary>
/// Bearer secrets: 32 random bytes in URL-safe base64 (43 characters, safe in a query, a header and a
/// JSON string without escaping). The store keeps only their SHA-256, so a copy of the database
/// opens no account.
/// </summary>
public static class Tokens
{
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static byte[] Digest(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
