namespace Kelvo.Data;

/// <summary>A wrong edition setting, naming where it came from (file and field, setting key or option).</summary>
public sealed class EditionConfigException(string where, string problem) : Exception($"{where}: {problem}");
