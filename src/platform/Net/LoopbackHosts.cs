using System.Net;

namespace Kelvo.Platform.Net;

/// <summary>Which hosts are this machine, and which names can never resolve.</summary>
public static class LoopbackHosts
{
    /// <summary>"localhost" or a loopback address (127.0.0.0/8, ::1): the only hosts plain HTTP may reach.</summary>
    public static bool IsLoopback(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        string bare = host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;
        return IPAddress.TryParse(bare, out var address) && IPAddress.IsLoopback(address);
    }

    /// <summary>Whether plain HTTP (or HTTPS) may be used for this address.</summary>
    public static bool IsAllowedTransport(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri.Host));

    /// <summary>Names under the reserved top-level domain "invalid" (RFC 2606, RFC 6761), which never resolve
    /// and are answered here without asking a name server.</summary>
    public static bool IsReservedInvalid(string host)
    {
        string name = host.TrimEnd('.');
        return name.Equals("invalid", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith(".invalid", StringComparison.OrdinalIgnoreCase);
    }
}
