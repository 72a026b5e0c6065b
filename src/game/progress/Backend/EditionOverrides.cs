using Kelvo.Platform.Services;

namespace Kelvo.Data;

/// <summary>
/// The two layers over content/edition.json. Settings keys: "Edition.Variant", "Edition.UnlockContent"
/// and "Edition.NoSave" (int 0/1), "Edition.BackendHost", "Edition.FrenchLoginHost",
/// "Edition.ApplicationKey". Command line: --edition NAME, --unlock-content[=B], --no-save[=B],
/// --backend-host URL, --login-host URL, --application-key KEY (also as --option=value).
/// Other arguments belong to the program and are left alone.
/// </summary>
public static class EditionOverrides
{
    public static EditionConfig FromSettings(EditionConfig config, SettingsStore settings)
    {
        foreach (string key in Fields)
        {
            string name = "Edition." + key;
            if (!settings.HasKey(name)) continue;
            string value = key is "UnlockContent" or "NoSave"
                ? settings.GetInt(name).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : settings.GetString(name);
            config = Apply(key, config, value, $"setting {name} in {settings.FilePath}");
        }
        return config;
    }

    public static EditionConfig FromCommandLine(EditionConfig config, IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string option = arg.Split('=', 2)[0];
            if (!Options.TryGetValue(option, out string? field)) continue;
            bool isFlag = field is "UnlockContent" or "NoSave";
            string value;
            if (arg.Length > option.Length) value = arg[(option.Length + 1)..];
            else if (isFlag) value = "true";
            else if (i + 1 < args.Count) value = args[++i];
            else throw new EditionConfigException($"command line {option}", "needs a value");
            config = Apply(field, config, value, $"command line {option}");
        }
        return config;
    }

    /// <summary>
    /// Whether <paramref name="args"/>[<paramref name="i"/>] is one of these options; if so <paramref name="i"/>
    /// moves past its value, so the program's own parser can skip it.
    /// </summary>
    public static bool Claims(IReadOnlyList<string> args, ref int i)
    {
        string arg = args[i];
        string option = arg.Split('=', 2)[0];
        if (!Options.TryGetValue(option, out string? field)) return false;
        bool isFlag = field is "UnlockContent" or "NoSave";
        if (arg.Length == option.Length && !isFlag && i + 1 < args.Count) i++;
        return true;
    }

    static readonly Dictionary<string, string> Options = new(StringComparer.Ordinal)
    {
        ["--edition"] = "Variant",
        ["--unlock-content"] = "UnlockContent",
        ["--no-save"] = "NoSave",
        ["--backend-host"] = "BackendHost",
        ["--login-host"] = "FrenchLoginHost",
        ["--application-key"] = "ApplicationKey",
    };

    static readonly string[] Fields = ["Variant", "UnlockContent", "NoSave", "BackendHost", "FrenchLoginHost", "ApplicationKey"];

    static EditionConfig Apply(string field, EditionConfig config, string value, string where) => field switch
    {
        "Variant" => config with { Variant = value },
        "UnlockContent" => config with { UnlockContent = EditionConfig.ParseFlag(value, where) },
        "NoSave" => config with { NoSave = EditionConfig.ParseFlag(value, where) },
        "BackendHost" => config with { BackendHost = EditionConfig.ParseHost(value, where) },
        "FrenchLoginHost" => config with { FrenchLoginHost = EditionConfig.ParseHost(value, where) },
        "ApplicationKey" => config with { ApplicationKey = EditionConfig.ParseApplicationKey(value, where) },
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };
}
