using Kelvo.Data;
using Kelvo.Platform.Credentials;
using Kelvo.Platform.Net;
using Kelvo.Platform.Services;

/// <summary>
/// Start-up of the back-end side: when the edition names no host, the built-in server is started on this
/// machine (its store in the data folder) and used for the missing hosts; then the services are made, for
/// the login scene's <see cref="WebRequestHandler"/> to create the back-end from.
/// </summary>
public static class BackendStartup
{
    /// <summary>Starts the built-in server with its store in a folder, accepting an application code,
    /// and returns its base address (loopback). The program passes the reference server's start.</summary>
    public delegate Uri EmbeddedServerStart(string dataFolder, string applicationKey);

    /// <summary>The built-in server's folder under the data folder.</summary>
    public static string EmbeddedDataFolder => Path.Combine(AppFolders.Data, "backend");

    public static BackendServices Prepare(EditionConfig edition, EmbeddedServerStart startEmbedded, ICredentialStore? credentials = null, HttpsClient? http = null)
    {
        if (edition.NeedsEmbeddedServer)
        {
            Uri address = startEmbedded(EmbeddedDataFolder, edition.ApplicationKey);
            edition = edition.WithEmbeddedServer(address);
            Log.Info($"Back-end: built-in server at {address}.");
        }
        Log.Info($"Edition: {edition}.");
        var services = new BackendServices(http ?? new HttpsClient(), new AccountEntries(credentials ?? CredentialStorage.OpenForCurrentUser()), edition);
        WebRequestHandler.Services = services;
        return services;
    }
}
