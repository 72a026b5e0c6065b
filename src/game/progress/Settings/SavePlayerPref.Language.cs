/*
 * Chooses, stores and applies the menu's language, and keeps the language drop-down and the
 * quality text in step with it. LanguageSetup picks the index on the first frame, and SetLang
 * stores and applies it after LanguageDelay; the drop-down and the two stepping methods apply
 * theirs at once. They share the static LanguageID, which SelectLanguage also writes.
 */
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

public partial class SavePlayerPref
{
    public const string GreekCode = "el";

    public UiFont _regularFont = UiFont.Default;
    public UiFont _greekFont = UiFont.Default with { Family = "DejaVu Sans" };
    public Dropdown? _languages;

    /// <summary>Seconds between the menu's start and the stored language taking over.</summary>
    public const float LanguageDelay = 0.5f;

    static LocalisationManager Texts => LocalisationManager.Instance;

    Action? _updateTranslation;

    public void LanguageSetup()
    {
        _updateTranslation ??= UpdateTranslation;
        Texts.LanguageChanged.AddListener(_updateTranslation);
        _languages?.OnValueChanged.AddListener(ChooseLanguage);
        int count = Texts.LanguageCodes.Count;
        LanguageID = Store.GetInt(LanguageKey, -1);
        // A stored index past the end of the list counts as none (-1); the device's language is
        // then used, or index 0 when that is not in the list either.
        if (LanguageID >= count) LanguageID = -1;
        if (LanguageID < 0) LanguageID = Math.Max(0, Texts.IndexOfDeviceLanguage());
        StartRoutine(SetLangInternal());
    }

    protected override void OnDestroyed()
    {
        if (_updateTranslation is not null) Texts.LanguageChanged.RemoveListener(_updateTranslation);
        if (_showFullScreen is not null) FullScreenChanged -= _showFullScreen;
    }

    IEnumerable<Wait> SetLangInternal()
    {
        yield return Wait.Seconds(LanguageDelay);
        SetLang();
    }

    public void SetLang()
    {
        if (LanguageID < 0 || LanguageID >= Texts.LanguageCodes.Count) LanguageID = 0;
        Store.SetInt(LanguageKey, LanguageID);
        Texts.SetLanguage(LanguageID);
        UpdateTranslation();
    }

    public void ImproveLanguages() => StepLanguage(+1);

    public void DecreaseLanguages() => StepLanguage(-1);

    void StepLanguage(int direction)
    {
        int count = Math.Max(1, Texts.LanguageCodes.Count);
        // Adding count before the second remainder keeps the index from going negative: with 3
        // languages, stepping back from 0 gives -1, then 2.
        LanguageID = ((LanguageID + direction) % count + count) % count;
        Store.SetInt(LanguageKey, LanguageID);
        Texts.SetLanguage(LanguageID);
        UpdateTranslation();
    }

    /// <summary>The drop-down's choice: stored, and current at once.</summary>
    public void ChooseLanguage(int index)
    {
        LanguageID = index;
        SetLang();
    }

    public void UpdateTranslation()
    {
        // Without notify, since the drop-down's change event would run ChooseLanguage and set the
        // language again.
        _languages?.SetValueWithoutNotify(LanguageID);
        if (_resText is null) return;
        if (_resText.Object.GetComponent<TextLabel>() is { } label) label.Font = Texts.CurrentLanguageCode == GreekCode ? _greekFont : _regularFont;
        _resText.Term = LowRam ? "LowQuality" : _currentResQuality >= HighRes ? "HighQuality" : _currentResQuality <= LowRes ? "LowQuality" : "MediumQuality";
    }
}
