using Kelvo.Platform.Services;

namespace Kelvo.Platform.Localisation;

/// <summary>
/// Shows the translation of a term on a text label (an <see cref="ITextTarget"/> on the same object unless
/// <see cref="Target"/> is set) and keeps it current: when enabled, when given a new term, and whenever
/// the language changes. An empty term leaves the label as it is.
/// </summary>
public sealed class LocalisedText : Component
{
    string _term = "";
    LocalisationManager? _listeningTo;
    readonly Action _refresh;
    bool _reportedNoTarget;

    public LocalisedText() => _refresh = Refresh;

    /// <summary>The term key; setting it shows its translation at once (when enabled).</summary>
    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            if (IsActiveAndEnabled) Refresh();
        }
    }

    /// <summary>Where the text goes; when null, the first text label on this object.</summary>
    public ITextTarget? Target { get; set; }

    /// <summary>The text last shown, or null before the first.</summary>
    public string? Text { get; private set; }

    /// <summary>Same as setting <see cref="Term"/>; for bindings in scene data.</summary>
    public void SetTerm(string term) => Term = term;

    /// <summary>Looks the term up again and shows it.</summary>
    public void Refresh()
    {
        if (_term.Length == 0) return;
        var localisation = _listeningTo ?? LocalisationManager.Instance;
        string text = localisation.Translate(_term);
        Text = text;
        var target = Target ?? GetComponent<ITextTarget>();
        if (target is not null)
        {
            target.Text = text;
        }
        else if (!_reportedNoTarget)
        {
            _reportedNoTarget = true;
            Log.Error($"{this}: no text label to show term '{_term}' on.");
        }
    }

    protected internal override void OnEnabled()
    {
        _listeningTo = LocalisationManager.Instance;
        _listeningTo.LanguageChanged.AddListener(_refresh);
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        _listeningTo?.LanguageChanged.RemoveListener(_refresh);
        _listeningTo = null;
    }
}
