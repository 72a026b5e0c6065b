using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.UI;

/// <summary>
/// The login screen's component: lets a returning player through on its first frame, checks a typed name
/// and password against the back-end, and moves on to the menu scene once the player is authenticated or
/// chose the demo. The progress downloaded at login goes into the save store.
/// </summary>
public partial class LogginManager : Component
{
    /// <summary>The login screen's scene, the first the program opens.</summary>
    public const string SceneName = "LogginScene";

    /// <summary>Whether the back-end was reachable at the last attempt; true when the app starts.
    /// Lives in memory only. The progress summary uploads only while it is true.</summary>
    public static bool Online = true;

    /// <summary>Whether the player is authenticated for this run of the app; set on the login screen.</summary>
    public static bool UserSetted { get => _userSetted.Value; set => _userSetted.Value = value; }

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<bool> _userSetted = new();

    public InputField? _username;
    public InputField? _password;
    public SceneObject? _authenticationFailed;
    public SceneObject?[] _loadingPending = [];
    public SceneObject?[] _startButtons = [];

    /// <summary>The start-up splashes: the way on to the menu waits until they are over.</summary>
    public SplashScreenManager? _splashes;
    bool _leaveAfterSplashes;
    Action? _splashesOver;

    Routine? _disabling;

    /// <summary>Whether the screen is on its way to the menu (links then wait for the menu's handler).</summary>
    public bool Leaving { get; private set; }

    protected override void OnFirstFrame()
    {
        SavePlayerPref.Demo = false;
        UserSetted = CheckUserCredentials();
        if (!UserSetted) return;
        CheckValidCredentials();
        LoadingScene();
    }

    /// <summary>Whether an account token, or a name and a password, are stored; no request is made.</summary>
    public static bool CheckUserCredentials()
    {
        if (WebRequestHandler.Services?.Entries is not { } entries) return false;
        if (entries.IsSet(AccountEntries.RefreshToken)) return true;
        return entries.IsSet(AccountEntries.Username) && entries.IsSet(AccountEntries.Password);
    }

    /// <summary>Asks the back-end for a token; with one, loads the player's progress, without one, shows the failure.</summary>
    public void CheckValidCredentials()
    {
        var backend = WebRequestHandler.Instance;
        string token = backend?.GetAuthToken() ?? WebRequestManager.None;
        if (token == WebRequestManager.None)
        {
            ShowButtons(true);
            _authenticationFailed?.SetActive(true);
            return;
        }
        UserSetted = true;
        LoadProgress(backend!);
    }

    /// <summary>
    /// The document of the back-end into the save store; one the store cannot take is logged and left out, and
    /// so is a save file on this machine that cannot be read (it stays as it is; the next save moves it aside).
    /// </summary>
    public static void LoadProgress(WebRequestManager backend)
    {
        try
        {
            Save.Instance.LoadAsJSON(backend.GetSave());
        }
        catch (Exception e) when (e is ArgumentException or UnexpectedAnswerException)
        {
            Log.Error($"The progress from the back-end could not be loaded: {e.Message}");
        }
        catch (Exception e) when (e is UnreadableSaveFileException or SaveFileAccessException)
        {
            Log.Error($"The progress on this machine could not be read: {e.Message}");
        }
    }

    /// <summary>The login button: stores the typed name and password and checks them.</summary>
    public void SetUserCredentials()
    {
        ShowButtons(false);
        string name = _username?.Text ?? "";
        string password = _password?.Text ?? "";
        if (name.Length == 0 || password.Length == 0 || WebRequestHandler.Services?.Entries is not { } entries)
        {
            ShowButtons(true);
            _authenticationFailed?.SetActive(true);
            return;
        }
        entries.Set(AccountEntries.Username, name);
        entries.Set(AccountEntries.Password, password);
        _authenticationFailed?.SetActive(false);
        CheckValidCredentials();
    }

    /// <summary>The login button and Enter in the password field: the check, then on to the menu when it passed.</summary>
    public void SignIn()
    {
        SetUserCredentials();
        LoadingScene();
    }

    /// <summary>The way on to the menu: only in demo mode or for an authenticated player.</summary>
    public void LoadingScene()
    {
        if (!SavePlayerPref.Demo && !UserSetted) return;
        if (Leaving) return;
        Leaving = true;
        if (_splashes is { Playing: true } splashes)
        {
            // A returning player (or a link) is let through once the splashes are over or skipped.
            if (_leaveAfterSplashes) return;
            _leaveAfterSplashes = true;
            _splashesOver ??= () => { if (_leaveAfterSplashes) GoToMenu(); };
            splashes.Finished += _splashesOver;
            return;
        }
        GoToMenu();
    }

    void GoToMenu()
    {
        _leaveAfterSplashes = false;
        _disabling = StartRoutine(DisableStartButton());
        MenuSelector._currentMenu = MenuSelector.MenuState.MainMenu;
        Engine.Scenes.LoadSceneAsync(ScenarioManager.MenuSceneName, SceneLoadMode.Single);
    }

    /// <summary>The demo choice: demo mode on, then on to the menu.</summary>
    public void StartDemo()
    {
        SavePlayerPref.Demo = true;
        LoadingScene();
    }

    protected override void OnDestroyed()
    {
        if (_splashes is not null && _splashesOver is not null) _splashes.Finished -= _splashesOver;
    }

    IEnumerable<Wait> DisableStartButton()
    {
        ShowButtons(false);
        yield return Wait.EndOfFrame;
    }

    void ShowButtons(bool show)
    {
        foreach (var button in _startButtons) button?.SetActive(show);
        foreach (var pending in _loadingPending) pending?.SetActive(!show);
    }
}
