/*
 * Posts account links to the inbox, runs frames of the login rig so that the game can act on them,
 * then checks the scene, the stored account entries and the progress. Two tests post the link
 * before the login scene is loaded and two afterwards, so both orders must work. xUnit makes a new
 * instance of the class for each test case, so a rig with its server and accounts serves one case.
 */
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
    readonly LoginRig _rig = new();

    public void Dispose() => _rig.Dispose();

    string Scene => _rig.Scene;

    void Run(int frames = 6) => _rig.Run(frames);

    /// <summary>A link with a long-lived token of an account that has one record on the server.</summary>
    string AccountLink(int actual) => TokenLink(_rig.AccountWithProgress(actual));

    /// <summary>
    /// The token is escaped because it travels as a query value, where a character such as '&amp;'
    /// or '+' would change its meaning.
    /// </summary>
    string TokenLink(string name) => $"kelvo://login?token={Uri.EscapeDataString(_rig.Server.Accounts.IssueAccountToken(name))}";

    [Fact]
    public void An_account_link_on_a_fresh_install_logs_in_loads_the_progress_and_opens_the_menu()
    {
        string link = AccountLink(actual: 70);
        _rig.Engine.Scenes.LoadScene(LogginManager.SceneName);
        // Frames without a link must leave the login screen up; only then does the later menu
        // scene prove that the link did the work.
        Run(2);
        Assert.Equal(LogginManager.SceneName, Scene);

        Assert.True(LinkInbox.Post(link));
        Run();

        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        Assert.True(LogginManager.UserSetted);
        Assert.Equal(70, Save.Instance.GetScoreResultInScenario("Crossing"));
        Assert.Equal(E.None, _rig.Game[E.Username]);
        Assert.NotEqual(E.None, _rig.Game[E.RefreshToken]);
    }

    [Fact]
    public void The_same_link_again_in_the_menu_downloads_again_and_writes_the_save_file()
    {
        string link = AccountLink(actual: 40);
        LinkInbox.Post(link);
        _rig.Engine.Scenes.LoadScene(LogginManager.SceneName);
        Run();
        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        string token = _rig.Game[E.RefreshToken];
        // Progress made elsewhere meanwhile, and no save file here.
        WebRequestHandler.Instance!.PostSave(Documents.Of("0:20:0", Documents.Record("Crossing", 100, 90)));
        // With the file gone, the 90 read from the persistent data at the end must have been
        // written while the second link was handled.
        File.Delete(Save.SaveFilePath);

        LinkInbox.Post(link);
        Run();

        // An unchanged refresh token shows that the repeated link kept the stored account as it
        // was.
        Assert.Equal(token, _rig.Game[E.RefreshToken]);
        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        Assert.Equal(90, Save.Instance.GetScoreResultInScenario("Crossing"));
        Assert.Equal(90, Save.Instance.GetSavePersistentData()!.LevelScore!.Single(r => r!.Name == "Crossing")!.ActualScore);
    }

    [Fact]
    public void Another_accounts_link_deletes_the_progress_of_the_first_before_loading_its_own()
    {
        LinkInbox.Post(AccountLink(actual: 40));
        _rig.Engine.Scenes.LoadScene(LogginManager.SceneName);
        Run();
        // This record is made after the login and written to the file, so the checks below can
        // look for leftovers both in memory and in the persistent data.
        Save.Instance.SetMaxScoreScenario("Roundabout", 300);
        Save.Instance.SavePersistentData();

        LinkInbox.Post(TokenLink(_rig.Server.NewAccount()));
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
        _rig.Engine.Scenes.LoadScene(LogginManager.SceneName);
        Run(2);

        LinkInbox.Post(link);
        Run();

        Assert.Equal(LogginManager.SceneName, Scene);
        Assert.Equal(E.None, _rig.Game[E.RefreshToken]);
    }
}
