using Kelvo.Backend.Tests.Support;
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.UI;

namespace Kelvo.Backend.Tests.Game;

/// <summary>The main menu's summary: saved on this machine, then uploaded for an online player outside the demo.</summary>
public sealed class SummaryUploadTests : IDisposable
{
    readonly LoggedInPlayer _player = new();

    public void Dispose() => _player.Dispose();

    string? ServerDocument() => _player.ServerDocument();

    /// <summary>A menu with one chapter of one level; its summary runs on the first frame.</summary>
    static void ShowSummary(Save save)
    {
        var engine = new Engine();
        var menu = new SceneObject("Menu", engine.Scenes.ActiveScene);
        var list = menu.AddComponent<ChapterList>();
        list.Chapters = [new Kelvo.Data.ChapterData { Datas = new Kelvo.UI.ChapterData { LocalizationTerm = "C0",
            LevelList = [new LevelData { Level = new ScenarioData { SceneData = "Overtaking" } }] } }];
        var summary = menu.AddComponent<ScoreManager>();
        summary._save = save;
        summary.Chapters = list;
        engine.Step(0.1f);
        engine.Step(0.1f);
    }

    [Theory]
    [InlineData(true, false, true)]   // an online player's progress goes up
    [InlineData(true, true, false)]   // demo mode keeps it on this machine
    [InlineData(false, false, false)] // so does playing offline
    public void The_summary_is_written_here_and_uploaded_only_online_outside_the_demo(bool online, bool demo, bool uploaded)
    {
        var save = new Save();
        save.LoadAsJSON(new SavePersistentRinvel { LevelScore = [new SaveScenario { Name = "Overtaking", ActualScore = 40, MaxScore = 500 }] });
        LogginManager.Online = online;
        SavePlayerPref.Demo = demo;
        Assert.False(File.Exists(Save.SaveFilePath));

        ShowSummary(save);

        var written = Assert.Single(new Save().GetSavePersistentData()!.LevelScore!);
        Assert.Equal(("Overtaking", 40), (written!.Name, written.ActualScore));
        string? document = ServerDocument();
        if (!uploaded)
        {
            Assert.Null(document);
            return;
        }
        var cloud = Assert.Single(SaveJsonReader.Read(document!).LevelScore!);
        Assert.Equal(("Overtaking", 40), (cloud!.Name, cloud.ActualScore));
    }
}
