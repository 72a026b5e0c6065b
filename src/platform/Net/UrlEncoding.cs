using System.Net;

namespace Kelvo.Platform.Net;

/// <summary>Escaping of outside values placed in an address or a form body, so no value can add or change a parameter.</summary>
public static class UrlEncoding
{
    /// <summary>"a=1&amp;b=2", each name and value percent-escaped (RFC 3986), in the given order.</summary>
    public static string Query(params ReadOnlySpan<(string Name, string Value)> parameters) =>
        Join(parameters, Uri.EscapeDataString);

    /// <summary>An application/x-www-form-urlencoded body text ("+" for a space), in the given order.</summary>
    public static string Form(params ReadOnlySpan<(string Name, string Value)> fields) =>
        Join(fields, v => WebUtility.UrlEncode(v));

    static string Join(ReadOnlySpan<(string Name, string Value)> pairs, Func<string, string> escape)
    {
        var parts = new string[pairs.Length];
        for (int i = 0; i < pairs.Length; i++) parts[i] = escape(pairs[i].Name) + "=" + escape(pairs[i].Value);
        return string.Join('&', parts);
    }
}
