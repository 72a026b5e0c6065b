/*
 * Tests merging the progress in the local save file with a document from the back end. The file
 * has to be written before MergeSave is called, because the merge reads it from the temporary
 * folder. One list serves as the base and takes better scores from the other, and the order of
 * records decides which ones can be matched. Play time is merged into the store itself, while the
 * documents keep their own texts.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress.SaveStore;

public sealed class MergeSaveTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly Save _save = new();

    public void Dispose() => _folder.Dispose();

    static SavePersistentRinvel Document(string time, params (string Name, int Actual, int Max)[] records) => new()
    {
        TimePlayed = time,
        LevelScore = [.. records.Select(r => new SaveScenario { Name = r.Name, ActualScore = r.Actual, MaxScore = r.Max })],
    };

    /// <summary>
    /// Flattens a document to text such as A=90 B=50, so one comparison covers names, scores and
    /// order.
    /// </summary>
    static string Scores(SavePersistentRinvel document) =>
        string.Join(" ", document.LevelScore!.Select(r => $"{r!.Name}={r.ActualScore}"));

    [Fact]
    public void Without_a_save_file_the_back_end_document_comes_back_unchanged()
    {
        SavePersistentRinvel cloud = Document("2:0:0", ("A", 10, 100));

        Assert.Same(cloud, _save.MergeSave(cloud));
        Assert.Equal("A=10", Scores(cloud));
        // With no file to merge, the back end's two hours are not taken into the store either.
        Assert.Equal("0:0:0", _save.CreatePersistantSave().TimePlayed);
    }

    /// <summary>
    /// Columns are the label, the file's document, the back end's document and the expected scores.
    /// In the out-of-order row C is matched at the end of the base, so the A that follows it finds
    /// no place and its 90 is lost. In the tie both lists have two records, so the file's is the
    /// base and Y, which it lacks, is dropped. In the last row 120 is cut to the maximum of 100,
    /// while B keeps its 100 over the incoming 40.
    /// </summary>
    public static TheoryData<string, SavePersistentRinvel, SavePersistentRinvel, string> Merges => new()
    {
        {
            "records in the same relative order are merged",
            Document("0:0:0", ("A", 80, 100), ("B", 50, 100), ("C", 10, 100)), Document("0:0:0", ("A", 90, 100), ("C", 70, 100)),
            "A=90 B=50 C=70"
        },
        {
            "a record out of order is dropped",
            Document("0:0:0", ("A", 80, 100), ("B", 50, 100), ("C", 10, 100)), Document("0:0:0", ("C", 70, 100), ("A", 90, 100)),
            "A=80 B=50 C=70"
        },
        {
            "the longer back-end list is the base",
            Document("0:0:0", ("A", 80, 100)), Document("0:0:0", ("A", 20, 100), ("B", 40, 100)),
            "A=80 B=40"
        },
        {
            "on a tie the file's list is the base",
            Document("0:0:0", ("A", 10, 100), ("X", 1, 100)), Document("0:0:0", ("A", 30, 100), ("Y", 2, 100)),
            "A=30 X=1"
        },
        {
            "scores are clamped to the base record's maximum",
            Document("0:0:0", ("A", 80, 100), ("B", 100, 100), ("C", 80, 100)), Document("0:0:0", ("A", 120, 100), ("B", 40, 100), ("C", 90, 100)),
            "A=100 B=100 C=90"
        },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Merge(string why, SavePersistentRinvel local, SavePersistentRinvel cloud, string merged)
    {
        _folder.WriteSaveFile(local);

        SavePersistentRinvel result = _save.MergeSave(cloud);

        Assert.Equal(merged, Scores(result));
        // The label plays no part in the merge and only names the row.
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void Play_time_is_the_larger_of_the_two_and_the_texts_stay()
    {
        _folder.WriteSaveFile(Document("1:0:0", ("A", 1, 100)));
        SavePersistentRinvel cloud = Document("0:30:0", ("A", 1, 100));

        SavePersistentRinvel result = _save.MergeSave(cloud);

        // The store takes the longer time, one hour against thirty minutes. The returned document
        // is the file's, since the lists tie in length, and the back end's text is not rewritten.
        Assert.Equal("1:0:0", _save.CreatePersistantSave().TimePlayed);
        Assert.Equal(("1:0:0", "0:30:0"), (result.TimePlayed, cloud.TimePlayed));
    }

    [Fact]
    public void A_bad_time_text_fails_before_anything_changes()
    {
        _folder.WriteSaveFile(Document("1:0:0", ("A", 10, 100)));
        // This text cannot be read as a time. The store still shows 0:0:0 after the failure, not
        // the file's hour, so both times must be parsed before either is applied.
        SavePersistentRinvel cloud = Document("later", ("A", 90, 100));

        Assert.Throws<FormatException>(() => _save.MergeSave(cloud));
        Assert.Equal("0:0:0", _save.CreatePersistantSave().TimePlayed);
        Assert.Equal("A=90", Scores(cloud));
    }
}
