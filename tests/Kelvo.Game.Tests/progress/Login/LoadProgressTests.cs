/*
 * Loads progress at login while the save file holds only a few bytes, and checks that the call
 * returns, the file keeps its bytes and the score reads as zero. Save.Instance is shared by the
 * process, so the constructor and Dispose both start it afresh, and the collection keeps the class
 * from running beside others that use it.
 */
using Kelvo.Data;
using Kelvo.Game.Tests.Progress.SaveStore;
using Kelvo.Platform.Credentials;
using Kelvo.Platform.Net;

namespace Kelvo.Game.Tests.Progress.Login;

/// <summary>Loading the player's progress at login with a save file on this machine that cannot be read.</summary>
[Collection(ProcessWide.Name)]
public sealed class LoadProgressTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public LoadProgressTests() => Save.StartAfresh();

    public void Dispose()
    {
        Save.StartAfresh();
        _folder.Dispose();
    }

    /// <summary>
    /// Reads find nothing and writes are dropped, so the test does not touch credentials on the
    /// machine.
    /// </summary>
    sealed class NoEntries : ICredentialStore
    {
        public string Description => "none";
        public string? Read(string name) => null;
        public void Write(string name, string value) { }
        public void Delete(string name) { }
    }

    [Fact]
    public void A_save_file_cut_short_is_logged_and_left_as_it_is_and_the_game_goes_on()
    {
        byte[] cut = [0, 1, 0, 0, 0, 255, 255, 255];
        File.WriteAllBytes(_folder.SaveFile, cut);
        var edition = new EditionConfig { BackendHost = new Uri("http://127.0.0.1:9/"), FrenchLoginHost = new Uri("http://127.0.0.1:9/") };
        // The French edition's progress is the save file's own document.
        var backend = new WebRequestManagerFrance(new BackendServices(new HttpsClient(), new AccountEntries(new NoEntries()), edition));

        LogginManager.LoadProgress(backend);

        // Comparing bytes at the same path shows that the load neither moved nor rewrote the file.
        Assert.Equal(cut, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(0, Save.Instance.GetScoreResultInScenario("FirstStreetScenario"));
    }
}
