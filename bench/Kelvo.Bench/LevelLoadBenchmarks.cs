using BenchmarkDotNet.Attributes;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Runtime;

namespace Kelvo.Bench;

/// <summary>
/// The first level loaded headless from the shipped content, the way the launcher starts it: a fresh engine and
/// content store (nothing cached), the scenario data read, its scenes loaded and stepped until play starts
/// (<see cref="LoadToFirstArea"/>), and on through every area of a run without taps, which builds each area's
/// timeline (<see cref="LoadAndBuildEveryArea"/>).
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    const string Scenario = "scenarios/first_street.asset.json";

    string _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Another content folder (an older copy, to compare) may be named in the environment.
        _root = Environment.GetEnvironmentVariable("KELVO_BENCH_CONTENT") is { Length: > 0 } other ? other : ContentStore.Locate();
        AppFolders.Redirect(Path.Combine(Path.GetTempPath(), "kelvo-bench-" + Environment.ProcessId));
    }

    [Benchmark]
    public int LoadToFirstArea()
    {
        var engine = Start();
        int frames = 0;
        while (ScenarioManager.Instance is not { CurrentAreaId: 0, CurrentTime: > 0 }) Step(engine, ref frames);
        return frames;
    }

    [Benchmark]
    public int LoadAndBuildEveryArea()
    {
        var engine = Start();
        bool ended = false;
        int frames = 0;
        while (ScenarioManager.Instance is null) Step(engine, ref frames);
        (ScenarioManager.Instance!.EventEndGameplay ??= new()).AddListener((_, _) => ended = true);
        while (!ended) Step(engine, ref frames);
        return frames;
    }

    Engine Start()
    {
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        var engine = new Engine();
        GameContent.Attach(engine, _root);
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        ScenarioManager.DataToLoadAsync = engine.Content!.Load<ScenarioData>(Scenario);
        engine.Scenes.LoadScene(ScenarioManager.SceneName);
        return engine;
    }

    // A level that never gets there is a broken benchmark, not a fast one.
    static void Step(Engine engine, ref int frames)
    {
        if (++frames > 2000) throw new InvalidOperationException("the level did not get there in 200 s of game time");
        engine.Step(0.1f);
    }
}
