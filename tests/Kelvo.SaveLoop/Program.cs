using Kelvo.Data.Score;
using Kelvo.Platform.Services;

// Saves the store over and over into the data folder under args[0], until killed. Save number n holds a
// "Counter" record whose score is n followed by n % 40 level records, so a reader can tell which save it
// sees and check that the file holds all of it. Prints "saving" once the first save is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kelvo.SaveLoop DATA_ROOT");
    return 2;
}
AppFolders.Redirect(args[0]);
Log.ToConsole = false;
Save store = Save.Instance;
store.LoadPersistentData();
int counter = store.GetSaveScenario("Counter")?.ActualScore ?? 0;
for (long n = counter + 1; ; n++)
{
    var records = new SaveScenario[n % 40 + 1];
    records[0] = new SaveScenario { Name = "Counter", MaxScore = int.MaxValue, ActualScore = (int)n };
    for (int i = 1; i < records.Length; i++) records[i] = new SaveScenario { Name = $"Level {i}", MaxScore = i };
    store.LoadAsJSON(new SavePersistentRinvel { LevelScore = records });
    store.SavePersistentData();
    if (n == counter + 1) Console.Out.WriteLine("saving");
}
