using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;

namespace Kelvo.UI;

/// <summary>
/// The menu scene's start: reads the player's progress (once per run of the program, before anything can
/// write it), hands the open chapter's levels to the level selector, takes a level from a deep link's
/// scenario code, and launches a pending scenario.
/// </summary>
public sealed class LoadingSceneManager : Component
{
    /// <summary>Seconds between the press on Play (or the menu's start with a pending level) and the scene change.</summary>
    public const float LaunchDelay = 1f;

    internal LevelSelector? _levelSelector;
    internal ChapterList? _chapterList;

    protected override void OnCreated()
    {
        // Until a login screen comes first, the menu is where the progress is read.
        Save.Instance.EnsureFileRead();
    }

    protected override void OnFirstFrame()
    {
        if (_chapterList?.At(ChapterManager._currentChapter - 1) is { } open) _levelSelector?.SetLevelDatas(open.Datas.LevelList ?? []);
        TakeDeepLinkScenario();
        if (ScenarioManager.DataToLoadAsync is not null) LaunchScenarioAsync();
    }

    void TakeDeepLinkScenario()
    {
        if (DeepLinkHandler.Scenario == "none" || _chapterList is null) return;
        var chapters = _chapterList.Chapters;
        var code = ScenarioCode.Parse(DeepLinkHandler.Scenario, chapters.Length, c => chapters[c].Datas.LevelList?.Length ?? 0);
        if (code is not var (chapter, level))
        {
            Log.Info($"The link's scenario code '{DeepLinkHandler.Scenario}' names no level; the menu opens as usual.");
            return;
        }
        var datas = chapters[chapter].Datas;
        if (datas.LevelList![level - 1].Level is null)
        {
            Log.Info($"The link's scenario code '{DeepLinkHandler.Scenario}' names a level that cannot be loaded; the menu opens as usual.");
            return;
        }
        ChapterManager._currentChapter = chapter + 1;
        ChapterManager._currentChapterTerm = datas.LocalizationTerm;
        ChapterManager._currentChapterName = LocalisationManager.Instance.Translate(datas.LocalizationTerm ?? "");
        LevelSelector._currentLevel = level;
        ScenarioManager.DataToLoadAsync = datas.LevelList![level - 1].Level;
    }

    public void LaunchScenarioAsync() => StartRoutine(LaunchScenarioAsyncInternal());

    IEnumerable<Wait> LaunchScenarioAsyncInternal()
    {
        yield return Wait.Seconds(LaunchDelay);
        LaunchScenario();
    }

    /// <summary>Loads the scenario scene when a scenario is pending: at once in low-memory mode, else over frames.</summary>
    public void LaunchScenario()
    {
        if (ScenarioManager.DataToLoadAsync is null) return;
        if (SavePlayerPref.LowRam) Engine.Scenes.LoadScene(ScenarioManager.SceneName, SceneLoadMode.Single);
        else Engine.Scenes.LoadSceneAsync(ScenarioManager.SceneName, SceneLoadMode.Single);
    }
}
