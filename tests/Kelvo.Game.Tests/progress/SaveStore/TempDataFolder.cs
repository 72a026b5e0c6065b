using Kelvo.Data.Score;
using Kelvo.Platform.Services;

namespace Kelvo.Game.Tests.Progress.SaveStore;

/// <summary>Sends the data folder to a fresh temporary folder for one test, quiets the console log, and cleans up.</summary>
internal sealed class TempDataFolder : IDisposable
{
    readonly bool _logToConsole = Log.ToConsole;

    public TempDataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "kelvo-save-tests-" + Guid.NewGuid().ToString("N"));
        AppFolders.Redirect(Root);
        Log.ToConsole = false;
    }

    public string Root { get; }

    public string SaveFile => Save.SaveFilePath;

    public void WriteSaveFile(SavePersistentRinvel document) => File.WriteAllBytes(SaveFile, SaveBinaryWriter.ToArray(document));

    public SavePersistentRinvel ReadSaveFile() => SaveBinaryReader.Read(File.ReadAllBytes(SaveFile));

    public void Dispose()
    {
        AppFolders.Redirect(null);
        Log.ToConsole = _logToConsole;
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
