using Kelvo.Platform;

/// <summary>Deep links. So far only the scenario code a link brought, "none" when no link did.</summary>
public sealed class DeepLinkHandler : Component
{
    public static string Scenario = "none";
}
