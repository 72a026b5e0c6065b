/*
 * Checks the store's records in memory, without a file: lookups, score and count updates, the
 * document made from the map and the one loaded from the back end. SetMaxScoreScenario and
 * LoadAsJSON bring records into being, while SetBestScore and SetActionHazardDataScenario only
 * change existing ones. GetSaveScenario returns the stored object itself, so the tests set scores
 * by writing to it. xUnit builds a new instance of the class for each test, so the map starts out
 * empty.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.SaveStore;

public class StoreQueryTests
{
    readonly Save _save = new();

    [Fact]
    public void Without_a_record_every_query_answers_zero()
    {
        Assert.Null(_save.GetSaveScenario("Overtaking"));
        // There is no maximum to divide by here, so the percentage has to come out as 0 and not as
        // a failed division.
        Assert.Equal((0, 0, 0, 0), (_save.GetScorePercentInScenario("Overtaking"), _save.GetScoreLastResultInScenario("Overtaking"),
            _save.GetScoreResultInScenario("Overtaking"), _save.GetScoreMaxInScenario("Overtaking")));
    }

    [Fact]
    public void Records_are_filed_and_found_under_the_scenario_key()
    {
        // The key is the text after the first "]" up to the next one, or the whole name if it has
        // no bracket. "[C2L3]Overtaking" and "[C9L9]Overtaking]ignored" therefore both lead to
        // "Overtaking".
        _save.SetMaxScoreScenario("[C2L3]Overtaking", 500);
        SaveScenario record = _save.GetSaveScenario("Overtaking")!;
        record.ActualScore = 300;
        record.LastScore = 280;

        Assert.Equal("Overtaking", record.Name);
        Assert.Same(record, _save.GetSaveScenario("[C9L9]Overtaking]ignored"));
        // The percentage comes from the best score, not the last one: 300 of 500 is 60, where 280
        // would give 56.
        Assert.Equal((60, 280, 300, 500), (_save.GetScorePercentInScenario("[C2L3]Overtaking"),
            _save.GetScoreLastResultInScenario("Overtaking"), _save.GetScoreResultInScenario("Overtaking"), _save.GetScoreMaxInScenario("Overtaking")));
    }

    [Fact]
    public void Setting_the_maximum_again_changes_only_the_maximum()
    {
        _save.SetMaxScoreScenario("A", 500);
        _save.GetSaveScenario("A")!.ActualScore = 300;

        _save.SetMaxScoreScenario("A", 250);

        // The result of 300 may stand above the new maximum of 250; bringing it down is the work
        // of SetBestScore.
        Assert.Equal((250, 300), (_save.GetScoreMaxInScenario("A"), _save.GetScoreResultInScenario("A")));
        Assert.Single(_save.CreatePersistantSave().LevelScore!);
    }

    [Fact]
    public void Best_score_comes_down_to_the_maximum_and_needs_a_record()
    {
        _save.SetMaxScoreScenario("A", 500);
        _save.GetSaveScenario("A")!.ActualScore = 600;

        _save.SetBestScore("A");
        // A scenario without a record is passed over: no exception, and no empty record is
        // created.
        _save.SetBestScore("B");

        Assert.Equal(500, _save.GetScoreResultInScenario("A"));
        Assert.Null(_save.GetSaveScenario("B"));
    }

    [Fact]
    public void Action_and_hazard_counts_are_copied_into_an_existing_record_only()
    {
        _save.SetMaxScoreScenario("A", 500);
        // MaxScore, ActualScore and Name are filled with values that must not arrive, so copying
        // the whole object would show up below.
        var counts = new SaveScenario { ActionMain = 1, ActionGood = 2, HazardMain = 3, HazardGood = 4, MaxScore = 9, ActualScore = 9, Name = "X" };

        _save.SetActionHazardDataScenario("A", counts);
        _save.SetActionHazardDataScenario("B", counts);

        SaveScenario record = _save.GetSaveScenario("A")!;
        Assert.Equal((1, 2, 3, 4), (record.ActionMain, record.ActionGood, record.HazardMain, record.HazardGood));
        Assert.Equal(("A", 500, 0), (record.Name, record.MaxScore, record.ActualScore));
        Assert.Null(_save.GetSaveScenario("B"));
    }

    [Fact]
    public void Document_is_made_from_the_map_in_order_with_summary_and_time()
    {
        _save.SetMaxScoreScenario("B", 100);
        _save.SetMaxScoreScenario("A", 200);
        _save.GetSaveScenario("A")!.ActualScore = 150;

        SavePersistentRinvel document = _save.CreatePersistantSave();

        // The order is that of insertion, not of the alphabet, which is why "B" is added first.
        Assert.Equal(["B", "A"], document.LevelScore!.Select(r => r!.Name));
        // The document shares its record objects with the map, so a later change to a record also
        // shows in a document made earlier.
        Assert.Same(_save.GetSaveScenario("A"), document.LevelScore![1]);
        // "B" has no score and "A" has 150, so one record of two counts and the total is 0 + 150.
        Assert.Equal(("1/2", 150), (document.OverAllData!.RatioLevel, document.OverAllData.TotalScore));
        Assert.Equal("0:0:0", document.TimePlayed);
    }

    [Fact]
    public void Loading_a_back_end_document_replaces_the_map_but_not_the_time()
    {
        _save.SetMaxScoreScenario("Old", 100);
        SavePersistentRinvel cloud = SaveDocuments.FromRecords([SaveDocuments.Record("New")], "5:0:0");

        _save.LoadAsJSON(cloud);
        // Null is ignored and does not clear the map, so the records of the call before are still
        // there.
        _save.LoadAsJSON(null);

        Assert.Null(_save.GetSaveScenario("Old"));
        Assert.Same(cloud.LevelScore![0], _save.GetSaveScenario("New"));
        // The document's "5:0:0" is not taken over, whereas loading from the file does restore the
        // time.
        Assert.Equal("0:0:0", _save.CreatePersistantSave().TimePlayed);
    }

    [Fact]
    public void A_back_end_document_with_two_records_of_one_name_is_not_loaded()
    {
        _save.SetMaxScoreScenario("Old", 100);
        var cloud = new SavePersistentRinvel { LevelScore = [SaveDocuments.Record("A"), SaveDocuments.Record("A")] };

        // The duplicate surfaces as a plain ArgumentException here, not as the typed error of the
        // file path, and it must come before the old map is given up.
        Assert.Throws<ArgumentException>(() => _save.LoadAsJSON(cloud));
        Assert.NotNull(_save.GetSaveScenario("Old"));
    }
}
