using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// A language drop-down where a screen offers one (the login screen). On its first frame the language the
/// player chose earlier is current; on the first start the system's language when we have it, else the
/// first. A choice is current at once and kept as the settings screen keeps it, so the menu agrees.
/// </summary>
public sealed class SelectLanguage : Component
{
    /// <summary>The index of the chosen language in the list; -1 until one is chosen.</summary>
    public static int _currentIndex { get => _index.Value - 1; set => _index.Value = value + 1; }

    // One per program; one per test flow when tests run side by side. Kept one up, so a new flow starts at -1.
    static readonly AsyncLocal<int> _index = new();

    public Dropdown? _dropdown;

    /// <summary>The store the choice is kept in; the user's settings file unless a test gives another.</summary>
    public SettingsStore Store { get; set; } = SettingsStore.Default;

    static LocalisationManager Texts => LocalisationManager.Instance;

    protected override void OnFirstFrame()
    {
        int count = Texts.LanguageCodes.Count;
        int stored = Store.GetInt(SavePlayerPref.LanguageKey, -1);
        int index = stored >= 0 && stored < count ? stored : Texts.IndexOfDeviceLanguage();
        _dropdown?.OnValueChanged.AddListener(OnValueChanged);
        if (index < 0)
        {
            // Not a language we have: the first one, and the drop-down keeps what it shows.
            if (count > 0) Texts.SetLanguage(0);
            return;
        }
        _currentIndex = index;
        Texts.SetLanguage(index);
        _dropdown?.SetValueWithoutNotify(index);
    }

    public void OnValueChanged(int index)
    {
        if (index < 0)
        {
            _dropdown?.SetValueWithoutNotify(0);
            index = 0;
        }
        _currentIndex = index;
        ApplyLanguage();
    }

    public void ApplyLanguage()
    {
        if (_currentIndex < 0 || _currentIndex >= Texts.LanguageCodes.Count) return;
        Texts.SetLanguage(_currentIndex);
        SavePlayerPref.LanguageID = _currentIndex;
        Store.SetInt(SavePlayerPref.LanguageKey, _currentIndex);
    }
}
