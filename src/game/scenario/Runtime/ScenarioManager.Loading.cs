using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Platform.Timelines;
using Kelvo.Platform.UI;

namespace Kelvo.Data.Scenario;

// Loading a scenario's scenes, starting play, ending the game and leaving.
public sealed partial class ScenarioManager
{
    public const string MainDirectorTag = "MainDirector";
    public const string PlayerTag = "Player";
    public const string CameraReplayTag = "CameraReplay";
    public const string MenuSceneName = "LoadingScene";

    /// <summary>Loads <paramref name="data"/> at once, through "Scenario Manager scene" when no manager exists.</summary>
    public static void LoadScenario(ScenarioData data)
    {
        if (Instance is { } manager)
        {
            manager.SetScenarioData(data);
            return;
        }
        DataToLoad = data;
        DataToLoadAsync = null;
        Engine.Current.Scenes.LoadScene(SceneName, SceneLoadMode.Single);
    }

    /// <summary>Loads <paramref name="data"/> over frames, through "Scenario Manager scene" when no manager exists.</summary>
    public static void LoadScenarioAsync(ScenarioData data)
    {
        if (Instance is not { } manager)
        {
            DataToLoadAsync = data;
            DataToLoad = null;
            Engine.Current.Scenes.LoadScene(SceneName, SceneLoadMode.Single);
            return;
        }
        manager.StartRoutine(manager.SetScenarioDataAsync(data));
    }

    public void SetScenarioData(ScenarioData data)
    {
        if (!CheckLevel(data)) return;
        StartRun(data);
        InstantiateWorld();
        StartRoutine(StartLevel());
    }

    public IEnumerable<Wait> SetScenarioDataAsync(ScenarioData data)
    {
        if (!CheckLevel(data)) yield break;
        StartRun(data);
        if (_loadingScreenManager is { } loading)
        {
            loading.Object.SetActive(true);
            loading.SetScenarioManagerLoaded();
        }
        yield return Wait.Seconds(1f);
        var world = StartRoutine(InstantiateWorldAsync());
        yield return Wait.For(world);
        var level = StartRoutine(StartLevel());
        yield return Wait.For(level);
    }

    // Every load is a fresh run: nothing of the last one (a failure, a running area, penalties) carries over.
    void StartRun(ScenarioData data)
    {
        _data = data;
        _run = new ScenarioRun(data, _pendingCorrection.Value) { Place = Kelvo.UI.LevelPlace.Of(Engine, data) };
    }

    /// <summary>Reads through all the level uses; when something is missing the player is told, and goes back.</summary>
    bool CheckLevel(ScenarioData data)
    {
        try
        {
            LevelContentCheck.Check(Engine, data);
            return true;
        }
        catch (ContentException e)
        {
            string message = $"This level cannot be played: {e.Message}";
            Log.Error(message);
            ErrorNotice.Show(Engine, message);
            Engine.ReportRunFailure(message);
            ReturnToLoading();
            return false;
        }
    }

    public void InstantiateWorld()
    {
        var data = _data!;
        var scenes = Engine.Scenes;
        UnloadRemembered();
        if (data.SceneBackground.Length > 0)
        {
            EventLoadingScenario?.Invoke(LoadingScenarioStep.Background, 0f);
            _sceneBackground = scenes.LoadScene(Pick(data.SceneBackground), SceneLoadMode.Additive);
            StartRoutine(SetActiveScene(_sceneBackground));
            EventLoadingScenario?.Invoke(LoadingScenarioStep.Background, 1f);
        }
        if (data.SceneAmbience.Length > 0)
        {
            EventLoadingScenario?.Invoke(LoadingScenarioStep.Ambience, 0f);
            _sceneAmbience = scenes.LoadScene(Pick(data.SceneAmbience), SceneLoadMode.Additive);
            EventLoadingScenario?.Invoke(LoadingScenarioStep.Ambience, 1f);
        }
        EventLoadingScenario?.Invoke(LoadingScenarioStep.Scenario, 0f);
        _sceneData = scenes.LoadScene(data.SceneData, SceneLoadMode.Additive);
        EventLoadingScenario?.Invoke(LoadingScenarioStep.Scenario, 1f);
        EventLoadingScenario?.Invoke(LoadingScenarioStep.Done, 1f);
        FindDirectorPlayer();
    }

    public IEnumerable<Wait> InstantiateWorldAsync()
    {
        var data = _data!;
        var scenes = Engine.Scenes;
        UnloadRemembered();
        if (data.SceneBackground.Length > 0)
        {
            var load = scenes.LoadSceneAsync(Pick(data.SceneBackground), SceneLoadMode.Additive);
            yield return Wait.For(StartRoutine(WaitSceneLoading(load, LoadingScenarioStep.Background)));
            _sceneBackground = load.Scene;
            yield return Wait.For(StartRoutine(SetActiveScene(_sceneBackground)));
        }
        if (data.SceneAmbience.Length > 0)
        {
            var load = scenes.LoadSceneAsync(Pick(data.SceneAmbience), SceneLoadMode.Additive);
            yield return Wait.For(StartRoutine(WaitSceneLoading(load, LoadingScenarioStep.Ambience)));
            _sceneAmbience = load.Scene;
        }
        var scenario = scenes.LoadSceneAsync(data.SceneData, SceneLoadMode.Additive);
        yield return Wait.For(StartRoutine(WaitSceneLoading(scenario, LoadingScenarioStep.Scenario)));
        _sceneData = scenario.Scene;
        EventLoadingScenario?.Invoke(LoadingScenarioStep.Done, 1f);
        FindDirectorPlayer();
    }

    /// <summary>Reports the operation's progress every frame until its scene is active.</summary>
    public IEnumerable<Wait> WaitSceneLoading(SceneLoadOperation operation, LoadingScenarioStep step)
    {
        operation.AllowActivation = true;
        while (!operation.IsDone)
        {
            EventLoadingScenario?.Invoke(step, operation.Progress);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>One frame after <paramref name="scene"/> is loaded, the background becomes the active scene.</summary>
    public IEnumerable<Wait> SetActiveScene(Scene scene)
    {
        while (!scene.IsLoaded) yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        if (_sceneBackground is { IsLoaded: true } background) Engine.Scenes.SetActiveScene(background);
    }

    static string Pick(string[] names) => names[SeededRandom.Shared.Range(0, names.Length)];

    /// <summary>Starts unloading the added scenes still loaded; returns how many unloaded notifications will follow.</summary>
    int UnloadRemembered()
    {
        var scenes = Engine.Scenes;
        int count = 0;
        foreach (var scene in (ReadOnlySpan<Scene?>)[_sceneBackground, _sceneAmbience, _sceneData])
        {
            if (scene is not { IsLoaded: true }) continue;
            scenes.UnloadSceneAsync(scene);
            count++;
        }
        return count;
    }

    public void FindDirectorPlayer()
    {
        var director = Engine.FindWithTag(MainDirectorTag);
        if (director is null) return;
        _mainDirector = director.GetComponent<TimelinePlayer>();
        _player = Engine.FindWithTag(PlayerTag);
    }

    public IEnumerable<Wait> StartLevel()
    {
        yield return Wait.NextFrame;
        foreach (var camera in Engine.FindAllWithTag(CameraReplayTag)) camera.SetActive(false);
        ScenarioSelectionManager.Instance.AllowClick = true;
        FindAutoPlayTimeline();
        PlayAutoPlayTimeline();
        StartPlayerCar();
        EventStartGameplay?.Invoke();
        PlayTimeline();
    }

    public void EndGame()
    {
        var scores = _run.Scores.ToArray();
        bool success = !_run.IsGameover;
        _run.GameplayEnded = true;
        ScenarioSelectionManager.Instance.AllowClick = false;
        Save.Instance.AddScore(scores, success, new FinishedRun(_data?.SceneData ?? "", Correction, CorrectionMalus, Kelvo.Runtime.TimeCounter.GetTime()));
        RatingSpamer.LastLevelWon = success;
        PauseMainTimeline();
        StopAutoPlayTimeline();
        MuteSound();
        _playerCar?.MuteEngine();
        // No more choices to project: hide the trail (it would stay on the road into the replay) and drop the pool.
        CleanArrows();
        _arrows = null;
        EventEndGameplay?.Invoke(scores, success);
    }

    public void ReturnToLoading()
    {
        // Without the menu scene there is nowhere to go: say so and keep the scenario as it is.
        if (!Engine.Scenes.Exists(MenuSceneName))
        {
            Engine.Scenes.ReportMissing(MenuSceneName, "go back to the menu");
            return;
        }
        Kelvo.UI.MenuSelector._currentMenu = Kelvo.UI.MenuSelector.MenuState.LevelSelection;
        CleanGame();
        Engine.Scenes.LoadScene(MenuSceneName, SceneLoadMode.Single);
    }

    public void CleanGame()
    {
        _instance.Value = null;
        ScenarioInputManager.Destroy();
        ScenarioSelectionManager.Destroy();
        Time.TimeScale = 1f;
        _currentTimeScale = 1f;
    }

    /// <summary>Unloads the background, ambience and data scenes; returns how many of them were loaded.</summary>
    public int UnloadScenes() => UnloadRemembered();
}
