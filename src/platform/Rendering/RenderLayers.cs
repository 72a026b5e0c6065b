namespace Kelvo.Platform;

/// <summary>
/// Named render layers (at most 32), each a bit in a camera's culling mask. "Default" is layer 0;
/// content names the others.
/// </summary>
public static class RenderLayers
{
    public const int Default = 0;
    public const int Everything = -1;
    static readonly string?[] Names = new string?[32];

    static RenderLayers() => Names[0] = "Default";

    /// <summary>Gives a name to a layer index (content does this from its layer list).</summary>
    public static void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index), "render layers are numbered 0 to 31");
        int existing = IndexOf(name);
        if (existing >= 0 && existing != index) throw new InvalidOperationException($"render layer '{name}' is already layer {existing}");
        Names[index] = name;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name) return i;
        }
        return -1;
    }

    public static string? NameOf(int index) => index is >= 0 and <= 31 ? Names[index] : null;

    /// <summary>The culling mask of the named layers; an unknown name is an error.</summary>
    public static int MaskOf(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int i = IndexOf(name);
            if (i < 0) throw new ArgumentException($"no render layer named '{name}'");
            mask |= 1 << i;
        }
        return mask;
    }

    public static bool InMask(int mask, int layer) => (mask & (1 << layer)) != 0;
}
