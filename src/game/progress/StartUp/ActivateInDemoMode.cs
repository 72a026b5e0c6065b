using Kelvo.Platform;
using Kelvo.UI;

/// <summary>Makes its own object active in demo mode (things only the demo shows).</summary>
public sealed class ActivateInDemoMode : Component
{
    protected override void OnFirstFrame()
    {
        if (SavePlayerPref.Demo) Object.SetActive(true);
    }
}
