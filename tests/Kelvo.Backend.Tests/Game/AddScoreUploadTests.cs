using Kelvo.Backend.Tests.Support;
using Kelvo.Data.Score;
using Kelvo.UI;

namespace Kelvo.Backend.Tests.Game;

/// <summary>The end of a scenario: the save store writes the file, then hands the document to the back-end.</summary>
public sealed class AddScoreUploadTests : IDisposable
{
    readonly LoggedInPlayer _player = new();

    public void Dispose() => _player.Dispose();

    string? ServerDocument() => _player.ServerDocument();

    static ScoreScenario[] Run(float score) => [new() { Score = score, MaxScore = 500 }];

    [Theory]
    [InlineData(true, false, true)]   // a better run on a known scenario goes up
    [InlineData(false, false, true)]  // so does a counted failure
    [InlineData(true, true, false)]   // demo mode keeps everything on this machine
    public void A_finished_run_on_a_known_scenario_is_uploaded_unless_in_demo_mode(bool success, bool demo, bool uploaded)
    {
        var save = new Save();
        save.LoadAsJSON(new SavePersistentRinvel { LevelScore = [new SaveScenario { Name = "Overtaking", ActualScore = 100, MaxScore = 500 }] });
        SavePlayerPref.Demo = demo;

        save.AddScore(Run(400), success, new FinishedRun("[C1L2]Overtaking", false, 0.5f, 0));

        Assert.True(File.Exists(Save.SaveFilePath)); // written first, whatever the upload does
        string? document = ServerDocument();
        if (!uploaded)
        {
            Assert.Null(document);
            return;
        }
        Assert.NotNull(document);
        var cloud = SaveJsonReader.Read(document!);
        var record = Assert.Single(cloud.LevelScore!);
        Assert.Equal(success ? 400 : 100, record!.ActualScore);
        Assert.Equal(success ? 0 : 1, record.Failed);
    }

    [Fact]
    public void An_unreachable_back_end_does_not_stop_the_run_from_being_kept()
    {
        _player.Server.Server.Dispose();
        var save = new Save();
        save.LoadAsJSON(new SavePersistentRinvel { LevelScore = [new SaveScenario { Name = "Overtaking", ActualScore = 100, MaxScore = 500 }] });

        save.AddScore(Run(450), true, new FinishedRun("Overtaking", false, 0.5f, 0));

        Assert.Equal(450, save.GetSaveScenario("Overtaking")!.ActualScore);
        Assert.Equal(450, new Save().GetSavePersistentData()!.LevelScore![0]!.ActualScore);
    }
}
