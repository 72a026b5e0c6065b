using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// The guided-run proposal is one popup for both result screens: its choices go to the restart button of
/// the screen that is showing (a restart can only run from a button that is on).
/// </summary>
public sealed class ActiveRestart : Component
{
    RestartLevel[] _restarts = Array.Empty<RestartLevel>();

    public RestartLevel? Current
    {
        get
        {
            for (int i = 0; i < _restarts.Length; i++)
            {
                if (_restarts[i] is { IsActiveAndEnabled: true } live) return live;
            }
            return null;
        }
    }

    public void ReloadLevelDirectly() => Current?.ReloadLevelDirectly();

    public void ReloadWithCorrection() => Current?.ReloadWithCorrection();
}
