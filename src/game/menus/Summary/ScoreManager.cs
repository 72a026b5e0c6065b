using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.UI;

/// <summary>
/// The progress summary of the main menu. So far the computation that brings every level's maximum score
/// into the save store and sums the progress; the gauge and texts come with the menus.
/// </summary>
public sealed partial class ScoreManager : Component
{
    /// <summary>Levels and chapters completed outside the first chapter (read by the rating prompt).</summary>
    public static int LevelDone { get => _levelDone.Value; set => _levelDone.Value = value; }
    public static int ChapterDone { get => _chapterDone.Value; set => _chapterDone.Value = value; }

    // One per program; one per test flow when tests run side by side.
    static readonly AsyncLocal<int> _levelDone = new();
    static readonly AsyncLocal<int> _chapterDone = new();

    ChapterList? _chapterList;

    /// <summary>The chapters the summary walks.</summary>
    public ChapterList? Chapters { get => _chapterList; set => _chapterList = value; }

    int _nbLevel;
    int _nbLevelValidated;
    int _maxScoreSummary;
    int _currentScoreSummary;

    public int NbLevel => _nbLevel;
    public int NbLevelValidated => _nbLevelValidated;
    public int MaxScoreSummary => _maxScoreSummary;
    public int CurrentScoreSummary => _currentScoreSummary;

    /// <summary>The store the summary reads and writes; the app's own unless a test gives another.</summary>
    internal Save? _save;

    Save Store => _save ?? Save.Instance;

    public void ComputeMaxScore() => ComputeMaxScore(Store);

    /// <summary>Walks every level of every chapter in order; the counters start from zero each time.</summary>
    internal void ComputeMaxScore(Save save)
    {
        _nbLevel = _nbLevelValidated = _maxScoreSummary = _currentScoreSummary = 0;
        LevelDone = ChapterDone = 0;
        var chapters = _chapterList?.Chapters ?? Array.Empty<Kelvo.Data.ChapterData>();
        for (int c = 0; c < chapters.Length; c++)
        {
            if (chapters[c] is null) continue;
            var levels = chapters[c].Datas.GetLvlList();
            int done = 0;
            for (int l = 0; l < levels.Length; l++)
            {
                if (levels[l] is not { } scenario) continue;
                var m = GetMaxScoreScenario(scenario);
                if (m is null)
                {
                    // Content fault: the level still counts nothing rather than stopping the menu.
                    Log.Error($"Level '{scenario.SceneData}' (chapter {c + 1}, level {l + 1}): its main chain names an area that does not exist; no maximum score");
                    continue;
                }
                string name = scenario.SceneData;
                _maxScoreSummary += m.MaxScore;
                save.SetMaxScoreScenario(name, m.MaxScore);
                int r = save.GetScoreResultInScenario(name);
                if (r > 0)
                {
                    _nbLevelValidated++;
                    if (c > 0)
                    {
                        LevelDone++;
                        done++;
                    }
                }
                if (r > m.MaxScore)
                {
                    save.SetBestScore(name);
                    r = m.MaxScore;
                }
                _currentScoreSummary += r;
                save.SetActionHazardDataScenario(name, m);
                _nbLevel++;
            }
            if (c > 0 && done == levels.Length) ChapterDone++;
        }
    }
}
