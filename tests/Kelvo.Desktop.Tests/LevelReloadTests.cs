/*
 * Plays a copied level in a windowless engine, breaks and then mends its files, and checks what
 * LevelReload.Restart does each time. The constructor brings the level to two seconds of play, so
 * a continued level and a restarted one can be told apart by their clocks. The scenario managers
 * and the data folder are static state, reset in the constructor and again in Dispose.
 */
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Runtime;

namespace Kelvo.Desktop.Tests;

/// <summary>--watch's restart, headless, on a copy of the shipped content that the test edits as an author would.</summary>
public sealed class LevelReloadTests : IDisposable
{
    const string Scenario = "scenarios/first_street.asset.json";

    readonly string _root = Directory.CreateTempSubdirectory("kelvo-reload-").FullName;
    readonly string _data = Directory.CreateTempSubdirectory("kelvo-reload-data-").FullName;
    readonly Engine _engine = new();

    public LevelReloadTests()
    {
        Copy(ContentStore.Locate(), _root);
        AppFolders.Redirect(_data);
        // Managers left by an earlier test would carry their state into this level.
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        // Content is attached before the load below, which goes through the engine's Content.
        GameContent.Attach(_engine, _root);
        _engine.Screen.Width = 1280;
        _engine.Screen.Height = 720;
        ScenarioManager.DataToLoadAsync = _engine.Content!.Load<ScenarioData>(Scenario);
        _engine.Scenes.LoadScene(ScenarioManager.SceneName);
        RunUntilPlaying(2.0);
    }

    void RunUntilPlaying(double seconds)
    {
        // Gives up silently after 400 steps of 0.1 s, 40 s of engine time, so a level that never
        // starts fails in the test's own checks instead of hanging.
        for (int i = 0; i < 400 && !(ScenarioManager.Instance is { CurrentAreaId: 0 } m && m.CurrentTime >= seconds); i++) _engine.Step(0.1f);
    }

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the calls below spell that
    /// out.
    /// </summary>
    string File(string path) => Path.Combine(_root, path);

    [Fact]
    public void A_broken_file_keeps_the_level_running_with_its_message_and_the_fixed_one_restarts_it_from_the_start()
    {
        var reload = new LevelReload(_engine, Scenario);
        Assert.True(reload.IsLevelFile(File("timelines/FirstStreetArea0.timeline.json")));
        Assert.True(reload.IsLevelFile(File("scenes/FirstStreetLevel.scene.json")));
        Assert.True(reload.IsLevelFile(File(Scenario)));
        Assert.False(reload.IsLevelFile(File("README.md")));

        var running = ScenarioManager.Instance!;
        double before = running.CurrentTime;
        // The intact text is kept to mend the file with later.
        string street = System.IO.File.ReadAllText(File("scenes/FirstStreetLevel.scene.json"));
        System.IO.File.WriteAllText(File("scenes/FirstStreetLevel.scene.json"), street.Replace("\"kit\": \"rows\"", "\"kit\": \"row\""));

        Assert.False(reload.Restart());
        Assert.StartsWith("scenes/FirstStreetLevel.scene.json: object 'Hedges': field 'layout.kit': no layout kit 'row'", reload.Problem);
        _engine.Step(0.1f);
        // A refused restart must leave the same manager in place, with its clock still moving.
        Assert.Same(running, ScenarioManager.Instance);
        Assert.True(running.CurrentTime > before, "the level plays on");

        System.IO.File.WriteAllText(File("scenes/FirstStreetLevel.scene.json"), street);
        string scenario = System.IO.File.ReadAllText(File(Scenario));
        // The new name proves that the restart reads the files again and does not reuse the data
        // already loaded.
        System.IO.File.WriteAllText(File(Scenario), scenario.Replace("\"Child after the ball\"", "\"Child and her ball\""));

        Assert.True(reload.Restart());
        Assert.Null(reload.Problem);
        // The new manager is looked up only after a step has run.
        _engine.Step(0.1f);
        var restarted = ScenarioManager.Instance;
        Assert.NotSame(running, restarted);
        RunUntilPlaying(0.1);
        Assert.Equal("Child and her ball", ScenarioManager.Instance!.ScenarioData!.AreaById(0)!.Name);
        // The old level had passed two seconds, so a time of at most 0.5 s shows that play began
        // again.
        Assert.InRange(ScenarioManager.Instance.CurrentTime, 0, 0.5);
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) System.IO.File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        ScenarioSelectionManager.Destroy();
        ScenarioInputManager.Destroy();
        // Null ends the redirection before the folder it points to is deleted.
        AppFolders.Redirect(null);
        foreach (var dir in new[] { _root, _data })
        {
            // A folder that cannot be deleted is left behind, so that clean-up does not fail a
            // test that passed.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
