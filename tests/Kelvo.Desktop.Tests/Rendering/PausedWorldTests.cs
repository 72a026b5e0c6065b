using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.Runtime;

namespace Kelvo.Desktop.Tests.Rendering;

/// <summary>
/// A paused level draws the same picture frame after frame, so the window can skip its frames: shipped
/// levels played headless from the shipped content, paused during gameplay (from its very first frame, while
/// the loading screen goes) and stepped at the window's rate.
/// </summary>
public sealed class PausedWorldTests : IDisposable
{
    const float WindowStep = 1f / 60f;

    readonly string _data = Directory.CreateTempSubdirectory("kelvo-paused-").FullName;
    readonly UiDrawList _list = new();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    // The first street (turning cars, mirrors), the ambulance (beacons, traffic held behind it), rain at night
    // (wiper, drops, spray, lights), and a bend (the car turning all along its path).
    [Theory]
    [InlineData("scenarios/first_street.asset.json", 0.0)]
    [InlineData("scenarios/first_street.asset.json", 3.0)]
    [InlineData("scenarios/first_street.asset.json", 8.0)]
    [InlineData("scenarios/C02L04_ambulance.asset.json", 3.0)]
    [InlineData("scenarios/C04L02_rain_night.asset.json", 0.0)]
    [InlineData("scenarios/C04L02_rain_night.asset.json", 3.0)]
    [InlineData("scenarios/C03L01_bends.asset.json", 4.0)]
    public void A_paused_level_stands_still_and_plays_on_when_resumed(string scenario, double pauseAt)
    {
        var engine = Start(scenario, pauseAt);
        var pause = PauseGame.Instance!;
        pause.OpenPauseMenu();
        Assert.Equal(0f, engine.Time.TimeScale);
        // The frame the pause falls on may still show the last step's motion.
        engine.Step(WindowStep);

        int paused = Fingerprint(engine);
        for (int frame = 1; frame <= 120; frame++)
        {
            engine.Step(WindowStep);
            Assert.True(paused == Fingerprint(engine), $"{scenario}: the paused world changed on frame {frame}");
        }

        pause.ResumeGame();
        for (int frame = 0; frame < 10; frame++) engine.Step(WindowStep);
        Assert.True(paused != Fingerprint(engine), $"{scenario}: the resumed world does not move");
    }

    Engine Start(string scenario, double seconds)
    {
        AppFolders.Redirect(_data);
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        var engine = new Engine();
        GameContent.Attach(engine);
        engine.Screen.Width = DesktopHost.DefaultWidth;
        engine.Screen.Height = DesktopHost.DefaultHeight;
        ScenarioManager.DataToLoadAsync = engine.Content!.Load<ScenarioData>(scenario);
        engine.Scenes.LoadScene(ScenarioManager.SceneName);
        var manager = ScenarioManager.Instance!;
        bool started = false;
        (manager.EventStartGameplay ??= new()).AddListener(() => started = true);
        // Time 0 is the frame gameplay starts on; later times are stepped to in tenths.
        for (int i = 0; i < 600 && !(started && manager.CurrentAreaId == 0 && manager.CurrentTime >= seconds); i++) engine.Step(seconds > 0 ? 0.1f : WindowStep);
        Assert.True(started && manager.CurrentAreaId == 0 && manager.CurrentTime >= seconds, $"{scenario} never played {seconds} s of its first area");
        return engine;
    }

    int Fingerprint(Engine engine) => WholeFrame.Fingerprint(engine, _list);
}
