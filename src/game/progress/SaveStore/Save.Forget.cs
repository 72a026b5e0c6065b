using Kelvo.Data.Score;

public sealed partial class Save
{
    /// <summary>
    /// For logout and for another account's link: the save file goes, and the records in memory with it,
    /// whether there was a file or not, so none of them reaches the next account.
    /// </summary>
    public void ForgetProgress()
    {
        DeleteSave();
        _levelScore = new DictionaryOfStringAndSaveScenario();
    }
}
