using Kelvo.Data;

/// <summary>
/// Component of the login scene that creates the edition's back-end once, when it is created, and holds
/// the edition flags for the whole app. Its authored values come from the edition configuration
/// (<see cref="ApplyEdition"/>); the services the back-end talks through are set at start-up
/// (<see cref="Services"/>).
/// </summary>
public partial class WebRequestHandler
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

    /// <summary>HTTPS client, account entries and hosts for the back-end; set by <see cref="BackendStartup"/>.</summary>
    public static BackendServices? Services { get; set; }

    /// <summary>Takes the variant and the flags from the edition configuration.</summary>
    public void ApplyEdition(EditionConfig edition)
    {
        _wrmString = edition.Variant;
        _unlockContent = edition.UnlockContent;
        _noSave = edition.NoSave;
    }

    /// <summary>When the component is created: makes the back-end, then copies the edition flags.</summary>
    public void Created()
    {
        var services = Services ?? throw new InvalidOperationException("The back-end services are not set up (BackendStartup.Prepare).");
        _instance = WebRequestManager.Create(_wrmString, services);
        UnlockContent = _unlockContent;
        NoSave = _noSave;
    }
}
