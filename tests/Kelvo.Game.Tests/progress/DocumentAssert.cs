/*
 * Walks two save documents side by side and fails at the first difference: play time, then the
 * overall totals, then the level scores in order. Nulls count as data, so a missing section or
 * level must be missing on both sides.
 */
using Kelvo.Data.Score;

namespace Kelvo.Game.Tests.Progress;

/// <summary>Field-by-field comparison of documents; floats by their bits so not-a-number compares too.</summary>
internal static class DocumentAssert
{
    public static void Equal(SavePersistentRinvel expected, SavePersistentRinvel actual, bool jsonFieldsOnly = false)
    {
        Assert.Equal(expected.TimePlayed, actual.TimePlayed);
        if (expected.OverAllData is null)
        {
            Assert.Null(actual.OverAllData);
        }
        else
        {
            Assert.NotNull(actual.OverAllData);
            TelvarData e = expected.OverAllData, a = actual.OverAllData;
            // Comparing bits is stricter than comparing values: 0 and −0 differ here.
            Assert.Equal(BitConverter.SingleToInt32Bits(e.TotalProgress) , BitConverter.SingleToInt32Bits(a.TotalProgress));
            Assert.Equal((e.TotalScore, e.CompletedLevel, e.FailedLevel, e.NumberOfLevel, e.RatioLevel),
                (a.TotalScore, a.CompletedLevel, a.FailedLevel, a.NumberOfLevel, a.RatioLevel));
        }
        if (expected.LevelScore is null)
        {
            Assert.Null(actual.LevelScore);
            return;
        }
        Assert.NotNull(actual.LevelScore);
        // Checked before the loop, which indexes both arrays by the expected length.
        Assert.Equal(expected.LevelScore.Length, actual.LevelScore.Length);
        for (int i = 0; i < expected.LevelScore.Length; i++)
        {
            SaveScenario? e = expected.LevelScore[i], a = actual.LevelScore[i];
            if (e is null)
            {
                Assert.Null(a);
                continue;
            }
            Assert.NotNull(a);
            Assert.Equal((e.Name, e.MaxScore, e.ActualScore, e.Failed, e.Malus), (a.Name, a.MaxScore, a.ActualScore, a.Failed, a.Malus));
            // With jsonFieldsOnly these five are not skipped: the actual document must hold zero
            // in each, whatever the expected one holds. A document with LastScore 40 therefore has
            // to come back with 0.
            var rest = jsonFieldsOnly ? (0, 0, 0, 0, 0) : (e.LastScore, e.ActionMain, e.ActionGood, e.HazardMain, e.HazardGood);
            Assert.Equal(rest, (a.LastScore, a.ActionMain, a.ActionGood, a.HazardMain, a.HazardGood));
        }
    }
}
