using Kelvo.Data;
using Kelvo.Data.Score;
using Kelvo.Platform.Net;
using Kelvo.Platform.Services;

namespace Kelvo.Backend.Tests.Support;

/// <summary>
/// The game's side of one test: its data folder redirected to a temporary one (the save file lives
/// there), account entries in memory, the online flag and edition flags back at their start values,
/// and a back-end variant created by <see cref="WebRequestHandler"/> against the given hosts.
/// </summary>
public sealed class GameBackend : IDisposable
{
    readonly TempFolder _folder = new();
    readonly HttpsClient _http = new();

    public GameBackend(string variant, Uri backendHost, Uri? loginHost = null, string applicationKey = ReferenceServer.ApplicationKey,
        TimeSpan? downloadTimeout = null, TimeSpan? requestTimeout = null, bool noSave = false)
    {
        AppFolders.Redirect(_folder.Path);
        LogginManager.Online = true;
        Entries = new AccountEntries(Store);
        var edition = new EditionConfig
        {
            Variant = variant,
            BackendHost = backendHost,
            FrenchLoginHost = loginHost ?? backendHost,
            ApplicationKey = applicationKey,
            NoSave = noSave,
        };
        WebRequestHandler.Services = new BackendServices(_http, Entries, edition)
        {
            DownloadTimeout = downloadTimeout ?? BackendServices.DefaultDownloadTimeout,
            RequestTimeout = requestTimeout,
        };
        new WebRequestHandler().CreateBackEnd();
        Backend = WebRequestHandler.Instance!;
    }

    public MemoryCredentialStore Store { get; } = new();
    public AccountEntries Entries { get; }
    public WebRequestManager Backend { get; }

    public string this[string entry]
    {
        get => Entries.Get(entry);
        set => Entries.Set(entry, value);
    }

    /// <summary>Writes <paramref name="document"/> as the save file, in the save file's encoding.</summary>
    public static void WriteSaveFile(SavePersistentRinvel document) =>
        File.WriteAllBytes(Save.SaveFilePath, SaveBinaryWriter.ToArray(document));

    public void Dispose()
    {
        _http.Dispose();
        WebRequestHandler.Services = null;
        WebRequestHandler.NoSave = false;
        LogginManager.Online = true;
        AppFolders.Redirect(null);
        _folder.Dispose();
    }
}
