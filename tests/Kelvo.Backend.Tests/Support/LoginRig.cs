using Kelvo.Platform;
using Kelvo.Runtime;
using Kelvo.UI;
using E = AccountEntries;

namespace Kelvo.Backend.Tests.Support;

/// <summary>
/// The game's login and menu scenes, headless, against the real reference server: the account statics at
/// their start values, the German back-end, and accounts with progress on the server.
/// </summary>
public sealed class LoginRig : IDisposable
{
    public LoginRig()
    {
        Game = new GameBackend(nameof(WebRequestManagerGermany), Server.BaseAddress);
        Reset();
        GameContent.Attach(Engine);
        Engine.Screen.Width = 1280;
        Engine.Screen.Height = 720;
    }

    public ReferenceServer Server { get; } = new();
    public GameBackend Game { get; }
    public Engine Engine { get; } = new();

    public string Scene => Engine.Scenes.ActiveScene.Name;

    /// <summary>Steps the engine; the start-up splashes are skipped as a player presses through them (their own tests look at them).</summary>
    public void Run(int frames = 6)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var splashes in Engine.FindObjectsOfType<SplashScreenManager>()) splashes.Skip();
            Engine.Step(0.05f);
        }
    }

    /// <summary>An account whose progress on the server holds one record; nothing of it stays on this machine.</summary>
    public string AccountWithProgress(int actual)
    {
        string name = Server.NewAccount();
        Game[E.Username] = name;
        Game[E.Password] = ReferenceServer.Password;
        WebRequestHandler.Instance!.PostSave(Documents.Of("0:10:0", Documents.Record("Crossing", 100, actual)));
        ForgetAccount();
        return name;
    }

    public void ForgetAccount()
    {
        foreach (var entry in new[] { E.Username, E.Password, E.AuthToken, E.RefreshToken }) Game[entry] = E.None;
    }

    static void Reset()
    {
        Save.StartAfresh();
        LinkInbox.Clear();
        SavePlayerPref.Demo = false;
        LogginManager.UserSetted = false;
        DeepLinkHandler.Scenario = "none";
        MenuSelector._currentMenu = MenuSelector.MenuState.StartMenu;
    }

    public void Dispose()
    {
        Reset();
        Game.Dispose();
        Server.Dispose();
    }
}
