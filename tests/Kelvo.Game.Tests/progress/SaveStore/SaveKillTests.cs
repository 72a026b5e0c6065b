using System.Diagnostics;
using Kelvo.Data.Score;
using Kelvo.Platform.Services;

namespace Kelvo.Game.Tests.Progress.SaveStore;

/// <summary>
/// A game killed while it saves: a child process saves in a loop and is killed at random moments; after
/// each kill the file must decode whole, as the save before or a later one, and the next start tidies
/// what the kills left.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    const int Kills = 30;

    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Saves_killed_at_random_moments_leave_a_whole_file_old_or_new()
    {
        var random = new Random(15);
        int last = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using (Process child = StartSaveLoop())
            {
                Thread.Sleep(random.Next(0, 30));
                child.Kill();
                child.WaitForExit();
            }

            SavePersistentRinvel document = SaveBinaryReader.Read(File.ReadAllBytes(_folder.SaveFile));
            SaveScenario counter = document.LevelScore![0]!;
            Assert.Equal("Counter", counter.Name);
            Assert.Equal(counter.ActualScore % 40 + 1, document.LevelScore.Length);
            // Every child saves at least once before it can be killed, continuing from the file it found.
            Assert.True(counter.ActualScore > last, $"kill {kill}: save {counter.ActualScore} after save {last}");
            last = counter.ActualScore;
        }

        Save.RemoveLeftoverTemporaryFiles();
        Assert.Equal([_folder.SaveFile], Directory.GetFileSystemEntries(AppFolders.Data));
    }

    Process StartSaveLoop()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kelvo.SaveLoop.dll"));
        start.ArgumentList.Add(_folder.Root);
        Process child = Process.Start(start)!;
        // Only once the first save is on disk is a kill a kill during saving.
        Task<string?> line = child.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result != "saving")
        {
            child.Kill();
            throw new InvalidOperationException($"the save loop did not start saving (said '{(line.IsCompleted ? line.Result : "nothing")}')");
        }
        return child;
    }
}
