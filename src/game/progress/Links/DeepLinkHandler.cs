using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.UI;

/// <summary>
/// Deep links, taken from the <see cref="LinkInbox"/> on the main thread. An account link logs the player
/// in with its token (on the login screen through the login, elsewhere by loading the account's progress);
/// a scenario link with today's date code opens the menu on the level it names.
/// </summary>
public sealed class DeepLinkHandler : Component, IFrameUpdate
{
    /// <summary>The scenario code a link brought, "none" when no link did.</summary>
    public static string Scenario { get => _scenario.Value ?? "none"; set => _scenario.Value = value; }

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<string?> _scenario = new();

    public LogginManager? _loginManager;
    public ScoreManager? _scroreManager;
    public MenuSelector? _menuSelector;

    /// <summary>Today, for the date code of scenario links; tests set another day.</summary>
    public Func<DateTime> Today { get; set; } = () => DateTime.Now;

    bool _listening;

    protected override void OnFirstFrame() => _listening = true;

    protected override void OnDestroyed() => _listening = false;

    public void FrameUpdate()
    {
        // One link a frame: a link that changes the scene leaves the rest to the next scene's handler.
        if (!_listening || _loginManager is { Leaving: true }) return;
        if (LinkInbox.TryTake(out var link)) Instance_LinkActivated(link);
    }

    public void Instance_LinkActivated(DeepLink link)
    {
        Log.Info($"Link: {link}.");
        if (link.Kind == DeepLink.ScenarioKind) CheckTokenWindows(link);
        else CheckTokenMobile(link);
    }

    /// <summary>An account link: a new account replaces the one on this machine (and its progress); the same one again only reloads.</summary>
    public void CheckTokenMobile(DeepLink link)
    {
        if (link["token"] is not { Length: > 0 } token) return;
        if (WebRequestHandler.Services?.Entries is not { } entries)
        {
            Log.Error("An account link came while the game runs without a back-end; it is ignored.");
            return;
        }
        string stored = entries.Get(AccountEntries.RefreshToken);
        if (stored == AccountEntries.None)
        {
            entries.Set(AccountEntries.RefreshToken, token);
            entries.Set(AccountEntries.Username, AccountEntries.None);
            entries.Set(AccountEntries.Password, AccountEntries.None);
        }
        else if (stored == token)
        {
            LoadCloud();
            return;
        }
        else
        {
            entries.Set(AccountEntries.RefreshToken, token);
            Save.Instance.ForgetProgress();
        }
        if (_loginManager is not null)
        {
            _loginManager.CheckValidCredentials();
            _loginManager.LoadingScene();
        }
        else LoadCloud();
    }

    /// <summary>A scenario link: good only today (local time), and only with a well-formed scenario code.</summary>
    public void CheckTokenWindows(DeepLink link)
    {
        if (link["token"] is not { Length: > 0 } token) return;
        if (token != ScenarioLinkCode.ForDay(Today())) return;
        Scenario = "none";
        if (link["scenario"] is { } code)
        {
            if (!(code.Contains('C') && code.Contains('L') && code.Length == 6)) return;
            Scenario = code;
        }
        else MenuSelector._currentMenu = MenuSelector.MenuState.MainMenu;
        Engine.Scenes.LoadSceneAsync(ScenarioManager.MenuSceneName, SceneLoadMode.Single);
    }

    /// <summary>The account's progress from the back-end into the store and the save file, then the summary.</summary>
    public void LoadCloud()
    {
        if (WebRequestHandler.Instance is { } backend) LogginManager.LoadProgress(backend);
        try
        {
            Save.Instance.SavePersistentData();
        }
        catch (SaveFileAccessException e)
        {
            Log.Error($"The progress could not be saved: {e.Message}");
        }
        _scroreManager?.LoadScore();
    }

    /// <summary>Plays on with the progress on this machine only.</summary>
    public void LoadLocal()
    {
        try
        {
            Save.Instance.LoadPersistentData();
        }
        catch (Exception e) when (e is UnreadableSaveFileException or SaveFileAccessException)
        {
            Log.Error($"The progress on this machine could not be read: {e.Message}");
        }
        _scroreManager?.LoadScore();
        _menuSelector?.GoToView(MenuSelector.MenuState.MainMenu);
    }
}
