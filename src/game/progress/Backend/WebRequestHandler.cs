using Kelvo.Data;
using Kelvo.Platform;
using Kelvo.Platform.Services;

/// <summary>
/// Component of the login scene that creates the edition's back-end once, when it is created, and holds
/// the edition flags for the whole app. The variant and the flags come from the edition configuration
/// (content/edition.json, the user's settings, the command line) and replace the authored values; the
/// services the back-end talks through are set at start-up (<see cref="BackendStartup.Prepare"/>).
/// </summary>
public partial class WebRequestHandler : Component
{
    /// <summary>Class name of the back-end variant to create.</summary>
    public string _wrmString = nameof(WebRequestManagerGermany);

    public bool _unlockContent;
    public bool _noSave;

    static WebRequestManager? _instance;

    /// <summary>Edition flag: every chapter and level is open.</summary>
    public static bool UnlockContent;

    /// <summary>Edition flag: the German back-end neither downloads nor uploads the save document.</summary>
    public static bool NoSave;

    public string WrmString
    {
        get => _wrmString;
        set => _wrmString = value;
    }

    /// <summary>The back-end created at start-up; null before, or when the variant name names none.</summary>
    public static WebRequestManager? Instance => _instance;

    /// <summary>HTTPS client, account entries and the edition; set by <see cref="BackendStartup.Prepare"/>.</summary>
    public static BackendServices? Services { get; set; }

    /// <summary>Takes the variant and the flags from the edition configuration.</summary>
    public void ApplyEdition(EditionConfig edition)
    {
        _wrmString = edition.Variant;
        _unlockContent = edition.UnlockContent;
        _noSave = edition.NoSave;
    }

    protected override void OnCreated() => CreateBackEnd();

    /// <summary>What happens when the component is created: the edition's values replace the authored
    /// ones, the back-end is made, and the flags are copied into the statics.</summary>
    public void CreateBackEnd()
    {
        if (Services is null)
        {
            Log.Error("The back-end services were not set up before the login scene; the game runs without a back-end.");
            _instance = null;
        }
        else
        {
            ApplyEdition(Services.Edition);
            _instance = WebRequestManager.Create(_wrmString, Services);
        }
        UnlockContent = _unlockContent;
        NoSave = _noSave;
    }
}
