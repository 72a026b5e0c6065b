using Kelvo.Platform;

/// <summary>Deep links. So far only the scenario code a link brought, "none" when no link did.</summary>
public sealed class DeepLinkHandler : Component
{
    public static string Scenario { get => _scenario.Value ?? "none"; set => _scenario.Value = value; }

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<string?> _scenario = new();
}
