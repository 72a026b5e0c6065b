/*
 * Plays through the login scene without a display: it loads the scene, types into the fields,
 * clicks buttons by position, and checks the scene, stored entries and progress that result.
 * LoginRig owns the engine, game and reference server, and its Run lets the scene work settle
 * after each action. State such as SavePlayerPref.Demo and Save.Instance is static, so the tests
 * read results there as well as in the scene. Stored credentials must be set before Open, because
 * the scene acts on them as soon as it starts.
 */
using System.Numerics;
using Kelvo.Backend.Tests.Support;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime;
using Kelvo.UI;
using E = AccountEntries;

namespace Kelvo.Backend.Tests.Game;

/// <summary>The login scene, headless, against the real reference server on loopback.</summary>
public sealed class LoginTests : IDisposable
{
    readonly LoginRig _rig = new();
    readonly Engine _engine;
    readonly GameBackend _game;
    readonly ReferenceServer _server;

    /// <summary>
    /// These are shortcuts to objects that belong to the rig, so Dispose releases only the rig.
    /// </summary>
    public LoginTests() => (_engine, _game, _server) = (_rig.Engine, _rig.Game, _rig.Server);

    public void Dispose() => _rig.Dispose();

    string Scene => _rig.Scene;

    /// <summary>
    /// Looked up on every use, so it finds the canvas of the scene that is loaded now; once the
    /// menu has replaced the login scene it can no longer be relied on.
    /// </summary>
    LogginManager Login => _engine.Find("Login Canvas")!.GetComponent<LogginManager>()!;

    void Open()
    {
        _engine.Scenes.LoadScene(LogginManager.SceneName);
        _rig.Run();
    }

    /// <summary>
    /// Presses and releases at the centre of the object's rectangle. The step in between lets the
    /// engine see the pointer down in one frame and up in a later one. The visibility check comes
    /// first, so a hidden button fails with its name.
    /// </summary>
    void Click(string name)
    {
        var obj = _engine.Find(name);
        Assert.True(obj is { ActiveInHierarchy: true }, $"'{name}' is not on the screen");
        Vector2 at = obj!.GetComponent<RectTransform>()!.ScreenRect.Center;
        _engine.Input.FeedPointer(at, down: true);
        _engine.Step(0.05f);
        _engine.Input.FeedPointer(at, down: false);
        _rig.Run();
    }

    string AccountWithProgress(int actual = 80) => _rig.AccountWithProgress(actual);

    bool FailureShown => _engine.Find("Login failed") is { ActiveInHierarchy: true };

    [Fact]
    public void A_fresh_install_waits_on_the_login_screen_and_an_empty_field_asks_nothing()
    {
        Open();
        // Called directly with nothing stored, it must neither leave the scene nor show the
        // failure message.
        Login.LoadingScene();
        _rig.Run();
        Assert.Equal(LogginManager.SceneName, Scene);
        Assert.False(LogginManager.UserSetted);
        Assert.False(FailureShown);

        // Only the password stays empty, which is enough to show the message, and the typed name
        // must not be stored.
        Login._username!.Text = "someone";
        Click("Sign in");

        Assert.True(FailureShown);
        Assert.Equal(LogginManager.SceneName, Scene);
        Assert.NotNull(_engine.Find("Sign in"));
        Assert.Equal(E.None, _game[E.Username]);
    }

    [Fact]
    public void Signing_in_stores_the_account_loads_its_progress_and_opens_the_main_menu()
    {
        string name = AccountWithProgress();
        Open();

        Login._username!.Text = name;
        Login._password!.Text = ReferenceServer.Password;
        Click("Sign in");

        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        Assert.Equal(MenuSelector.MenuState.MainMenu, MenuSelector._currentMenu);
        Assert.Equal(name, _game[E.Username]);
        // The 80 was put on the server by AccountWithProgress, so finding it here shows that the
        // download ran before the menu opened.
        Assert.Equal(80, Save.Instance.GetScoreResultInScenario("Crossing"));
        Assert.True(WebRequestHandler.Instance is WebRequestManagerGermany);
    }

    [Fact]
    public void A_refused_password_keeps_the_player_on_the_screen_with_the_message()
    {
        string name = _server.NewAccount();
        Open();

        Login._username!.Text = name;
        Login._password!.Text = "wrong";
        Click("Sign in");

        Assert.Equal(LogginManager.SceneName, Scene);
        Assert.True(FailureShown);
        // The demo button is back and the progress notice is gone, so the player can try again.
        Assert.NotNull(_engine.Find("Play the demo"));
        Assert.Null(_engine.Find("Signing in"));
    }

    [Fact]
    public void A_returning_player_goes_straight_through_with_the_progress_of_the_server()
    {
        string name = AccountWithProgress(actual: 60);
        // No name or password is stored, so the account token alone has to carry the player to the
        // menu without a click.
        _game[E.RefreshToken] = _server.Accounts.IssueAccountToken(name);

        Open();

        Assert.True(LogginManager.UserSetted);
        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        Assert.Equal(60, Save.Instance.GetScoreResultInScenario("Crossing"));
    }

    [Fact]
    public void Stored_credentials_the_server_now_refuses_still_move_on_but_load_nothing_and_are_forgotten()
    {
        // This account only puts progress on the server; the credentials stored next name somebody
        // else, so none of that progress may appear.
        AccountWithProgress();
        _game[E.Username] = "nobody-here";
        _game[E.Password] = "whatever";

        Open();

        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        Assert.Null(Save.Instance.GetSaveScenario("Crossing"));
        Assert.Equal(E.None, _game[E.Username]);
        Assert.Equal(E.None, _game[E.Password]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_demo_opens_the_menu_and_logout_keeps_the_save_file_only_in_demo_mode(bool demo)
    {
        // The account is created in both rows but used only when demo is false.
        string name = _server.NewAccount();
        Open();
        if (demo) Click("Play the demo");
        else
        {
            Login._username!.Text = name;
            Login._password!.Text = ReferenceServer.Password;
            Click("Sign in");
        }
        Assert.Equal(ScenarioManager.MenuSceneName, Scene);
        Assert.Equal(demo, SavePlayerPref.Demo);
        Assert.Equal(demo, _engine.Find("Demo watermark") is { ActiveInHierarchy: true });
        // Written after the menu has opened, so a file certainly exists in both rows and its
        // absence later can only come from the logout.
        GameBackend.WriteSaveFile(Documents.Of("0:1:0", Documents.Record("Crossing", 100, 50)));

        _engine.Find("Menu Canvas")!.GetComponent<Logout>()!.LogoutFromGame();
        _rig.Run();

        Assert.Equal(LogginManager.SceneName, Scene);
        Assert.Equal(demo, File.Exists(Save.SaveFilePath));
        Assert.All(new[] { E.Username, E.Password, E.AuthToken, E.RefreshToken }, entry => Assert.Equal(E.None, _game[entry]));
        // The login screen's first frame ends demo mode.
        Assert.False(SavePlayerPref.Demo);
    }

    [Fact]
    public void Logout_forgets_the_progress_in_memory_even_without_a_save_file()
    {
        Open();
        Click("Play the demo");
        // Demo mode is switched off so that logout takes the path that clears the player's data.
        SavePlayerPref.Demo = false;
        // Gives the memory something to forget; without it the final null would prove nothing.
        Save.Instance.SetMaxScoreScenario("Crossing", 300);
        // The menu wrote one; a write that failed leaves none.
        File.Delete(Save.SaveFilePath);

        _engine.Find("Menu Canvas")!.GetComponent<Logout>()!.LogoutFromGame();

        Assert.Null(Save.Instance.GetSaveScenario("Crossing"));
    }
}
