using Kelvo.Platform;
using Kelvo.UI;

/// <summary>The logout button: forgets the account (and, outside demo mode, the progress on this machine) and goes back to the login screen.</summary>
public sealed class Logout : Component
{
    public void LogoutFromGame()
    {
        if (WebRequestHandler.Services?.Entries is { } entries)
        {
            foreach (var entry in new[] { AccountEntries.AuthToken, AccountEntries.RefreshToken, AccountEntries.Username, AccountEntries.Password })
                entries.Set(entry, AccountEntries.None);
        }
        if (!SavePlayerPref.Demo) Save.Instance.ForgetProgress();
        MenuSelector._currentMenu = MenuSelector.MenuState.StartMenu;
        Engine.Scenes.LoadSceneAsync(LogginManager.SceneName, Kelvo.Platform.SceneLoadMode.Single);
    }
}
