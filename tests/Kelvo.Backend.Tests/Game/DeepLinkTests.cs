using Kelvo.Backend.Tests.Support;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime;
using Kelvo.UI;
using E = AccountEntries;

namespace Kelvo.Backend.Tests.Game;

/// <summary>Account links against the real reference server, on the login screen and in the menu.</summary>
public sealed class DeepLinkTests : IDisposable
{
    readonly ReferenceServer _server = new();
    readonly GameBackend _game;
    readonly Engine _engine = new();

    public DeepLinkTests()
    {
        _game = new GameBackend(nameof(WebRequestManagerGermany), _server.BaseAddress);
        Save.StartAfresh();
        LinkInbox.Clear();
        SavePlayerPref.Demo = false;
        LogginManager.UserSetted = false;
        DeepLinkHandler.Scenario = "none";
        MenuSelector._currentMenu = MenuSelector.MenuState.StartMenu;
        GameContent.Attach(_engine);
    }

    public void Dispose()
    {
        LinkInbox.Clear();
        Save.StartAfresh();
        LogginManager.UserSetted = false;
        DeepLinkHandler.Scenario = "none";
        MenuSelector._currentMenu = MenuSelector.MenuState.StartMenu;
        _game.Dispose();
        _server.Dispose();
    }

    string Scene => _engine.Scenes.ActiveScene.Name;

    void Run(int frames = 6)
    {
        for (int i = 0; i < frames; i++) _engine.Step(0.05f);
    }

    /// <summary>An account with one record on the server, and a long-lived token for it; nothing of it on this machine.</summary>
    string AccountLink(int actual)
    {
        string name = _server.NewAccount();
        _game[E.Username] = name;
        _game[E.Password] = ReferenceServer.Password;
        WebRequestHandler.Instance!.PostSave(Documents.Of("0:10:0", Documents.Record("Crossing", 100, actual)));
        foreach (var entry in new[] { E.Username, E.Password, E.AuthToken, E.RefreshToken }) _game[entry] = E.None;
        return $"kelvo://login?token={Uri.EscapeDataString(_server.Accounts.IssueAccountToken(name))}";
    }

    [Fact]
    public void An_account_link_on_a_fresh_install_logs_in_loads_the_progress_and_opens_the_menu()
    {
        string link = AccountLink(actual: 70);
        _engine.Scenes.LoadScene(LogginManager.SceneName);
        Run(2);
        Assert.Equal(LogginManager.SceneName, Scene);

        Assert.True(LinkInbox.Post(link));
        Run();

        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        Assert.True(LogginManager.UserSetted);
        Assert.Equal(70, Save.Instance.GetScoreResultInScenario("Crossing"));
        Assert.Equal(E.None, _game[E.Username]);
        Assert.NotEqual(E.None, _game[E.RefreshToken]);
    }

    [Fact]
    public void The_same_link_again_in_the_menu_downloads_again_and_writes_the_save_file()
    {
        string link = AccountLink(actual: 40);
        LinkInbox.Post(link);
        _engine.Scenes.LoadScene(LogginManager.SceneName);
        Run();
        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        string token = _game[E.RefreshToken];
        // Progress made elsewhere meanwhile, and no save file here.
        WebRequestHandler.Instance!.PostSave(Documents.Of("0:20:0", Documents.Record("Crossing", 100, 90)));
        File.Delete(Save.SaveFilePath);

        LinkInbox.Post(link);
        Run();

        Assert.Equal(token, _game[E.RefreshToken]);
        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        Assert.Equal(90, Save.Instance.GetScoreResultInScenario("Crossing"));
        Assert.Equal(90, Save.Instance.GetSavePersistentData()!.LevelScore!.Single(r => r!.Name == "Crossing")!.ActualScore);
    }

    [Fact]
    public void Another_accounts_link_deletes_the_progress_of_the_first_before_loading_its_own()
    {
        LinkInbox.Post(AccountLink(actual: 40));
        _engine.Scenes.LoadScene(LogginManager.SceneName);
        Run();
        Save.Instance.SetMaxScoreScenario("Roundabout", 300);
        Save.Instance.SavePersistentData();

        string second = _server.NewAccount();
        LinkInbox.Post($"kelvo://login?token={Uri.EscapeDataString(_server.Accounts.IssueAccountToken(second))}");
        Run();

        // The second account has nothing on the server: nothing of the first is left.
        Assert.Null(Save.Instance.GetSaveScenario("Roundabout"));
        Assert.Null(Save.Instance.GetSaveScenario("Crossing"));
        Assert.Null(Save.Instance.GetSavePersistentData()?.LevelScore?.FirstOrDefault(r => r?.Name == "Roundabout"));
    }

    [Theory]
    [InlineData("kelvo://login")]
    [InlineData("kelvo://login?token=")]
    [InlineData("kelvo://login?other=1")]
    public void A_link_without_a_token_changes_nothing(string link)
    {
        _engine.Scenes.LoadScene(LogginManager.SceneName);
        Run(2);

        LinkInbox.Post(link);
        Run();

        Assert.Equal(LogginManager.SceneName, Scene);
        Assert.Equal(E.None, _game[E.RefreshToken]);
    }
}
