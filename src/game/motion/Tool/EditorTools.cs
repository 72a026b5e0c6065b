using System.Globalization;
using System.Numerics;

namespace Kelvo.Tool;

/// <summary>Small formatting helpers for logs and authoring checks.</summary>
public static class EditorTools
{
    /// <summary>"(x;y;z)" in full precision; semicolons keep the text readable where commas are decimal marks.</summary>
    public static string ToFullString(Vector3 v) =>
        string.Format(CultureInfo.CurrentCulture, "({0};{1};{2})", v.X, v.Y, v.Z);
}
