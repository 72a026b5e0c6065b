using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Soak;

/// <summary>
/// Headless runs of the shipped levels in one engine, as the game plays them one after another: each is
/// started as the launcher starts it and ends with the return to the menu scene. A seeded player taps the
/// screen and picks toolbox actions at random moments, so runs take different branches. Frames are 0.1 s.
/// </summary>
sealed class LevelRun
{
    const float Frame = 0.1f;
    const int MaxFrames = 3000;

    static readonly PlayerAction[] Actions = Enum.GetValues<PlayerAction>();

    readonly Engine _engine = new();

    public LevelRun()
    {
        GameContent.Attach(_engine);
        _engine.Screen.Width = 1280;
        _engine.Screen.Height = 720;
    }

    /// <summary>Plays to the end of gameplay and back to the menu; returns the frames and whether the run succeeded.
    /// A run that never ends is an error.</summary>
    public (int Frames, bool Success) Play(string scenarioPath, Random player, bool correction)
    {
        Engine engine = _engine;
        ScenarioManager.Correction = correction;
        ScenarioManager.DataToLoadAsync = engine.Content!.Load<ScenarioData>(scenarioPath);
        engine.Scenes.LoadScene(ScenarioManager.SceneName);
        ScenarioManager manager = ScenarioManager.Instance ?? throw new InvalidOperationException($"{scenarioPath}: no scenario manager");
        bool? success = null;
        (manager.EventEndGameplay ??= new()).AddListener((_, ok) => success = ok);
        try
        {
            for (int frame = 0; frame < MaxFrames; frame++)
            {
                if (success is bool ok) return (frame, ok);
                Act(engine, manager, player);
                engine.Step(Frame);
            }
            throw new TimeoutException($"{scenarioPath}: gameplay did not end within {MaxFrames} frames");
        }
        finally
        {
            // Back to the menu as the end screens do; until the menu scene exists, the next level's
            // single-mode load replaces the scenario's scenes just the same.
            if (engine.Scenes.Exists(ScenarioManager.MenuSceneName)) manager.ReturnToLoading();
            else manager.CleanGame();
            engine.Step(Frame);
            ScenarioManager.Correction = false;
        }
    }

    static void Act(Engine engine, ScenarioManager manager, Random player)
    {
        double roll = player.NextDouble();
        if (roll < 0.04)
        {
            var at = new Vector2(player.Next(engine.Screen.Width), player.Next(engine.Screen.Height));
            engine.Input.FeedPointer(at, down: true);
            engine.Step(Frame);
            engine.Input.FeedPointer(at, down: false);
        }
        else if (roll < 0.06)
        {
            manager.OpenToolbox();
            for (int i = player.Next(1, 3); i > 0; i--) ScenarioInputManager.Instance.AddNewInput(Actions[player.Next(Actions.Length)]);
            ScenarioInputManager.Instance.Validate();
        }
    }
}
