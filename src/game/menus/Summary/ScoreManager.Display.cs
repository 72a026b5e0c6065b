using System.Globalization;
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

// The summary on the main menu: total, share of levels played, and the gauge that turns gold.
public sealed partial class ScoreManager
{
    Vector2 _anchoredPosVector;
    internal TextLabel? _currentSummaryScore;
    internal TextLabel? _currentPercentScore;
    internal TextLabel? _scoreText;
    internal RectTransform? _fillingGauge;
    internal Image? _perimeter;
    internal ChapterManager? _chapterManager;
    internal Color _goldBar = Color.FromHex("#ffc94d");
    internal Color _barPerimeter = Color.FromHex("#ffe7a3");
    internal Color _goldColor = Color.FromHex("#ffd76a");

    /// <summary>Whether the last summary found every level at its maximum.</summary>
    public bool Gold { get; private set; }

    /// <summary>Share of levels played at the last summary, 0..1.</summary>
    public float PlayedShare { get; private set; }

    protected override void OnFirstFrame() => LoadScore();

    /// <summary>Recomputes and shows the summary, then saves.</summary>
    public void LoadScore()
    {
        ComputeMaxScore();
        // With no levels at all there is nothing to be perfect at.
        Gold = _nbLevel > 0 && _maxScoreSummary == _currentScoreSummary;
        if (Gold)
        {
            if (_fillingGauge?.Object.GetComponent<Image>() is { } fill) fill.Color = _goldBar;
            if (_perimeter is not null) _perimeter.OutlineColor = _barPerimeter;
            if (_scoreText is not null) _scoreText.Color = _goldColor;
        }
        if (_currentSummaryScore is not null) _currentSummaryScore.Text = _currentScoreSummary.ToString(CultureInfo.InvariantCulture);
        float r = _nbLevel == 0 ? 0f : (float)_nbLevelValidated / _nbLevel;
        PlayedShare = r;
        if (_currentPercentScore is not null) _currentPercentScore.Text = ((int)(r * 100f)).ToString(CultureInfo.InvariantCulture);
        if (_fillingGauge is not null)
        {
            float w = _fillingGauge.Rect.Width;
            _anchoredPosVector.X = r * w - w;
            _fillingGauge.AnchoredPosition = new Vector2(_anchoredPosVector.X, _anchoredPosVector.Y);
        }
        _chapterManager?.UpdateElement();
        StartRoutine(SaveAsync());
    }

    /// <summary>Uploads for an online player outside the demo, writes the save file, and ends a frame later.</summary>
    public IEnumerable<Wait> SaveAsync()
    {
        var save = Store;
        if (LogginManager.Online && !SavePlayerPref.Demo && WebRequestHandler.Instance is { } backend)
        {
            try
            {
                backend.PostSave(save.CreatePersistantSave());
            }
            catch (Kelvo.Platform.Net.WebRequestFailedException e)
            {
                Kelvo.Platform.Services.Log.Error($"Upload of the progress failed: {e.Message}");
            }
        }
        save.SavePersistentData();
        yield return Wait.NextFrame;
    }
}
