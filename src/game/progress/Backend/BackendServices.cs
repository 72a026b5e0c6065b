using Kelvo.Data;
using Kelvo.Platform.Net;

/// <summary>
/// What the back-end variants talk through: the HTTPS client, the account entries, the edition's hosts
/// and application code, and the time-outs. Made once at start-up (<see cref="BackendStartup"/>).
/// </summary>
public sealed class BackendServices
{
    /// <summary>The download waits at most this long for the server.</summary>
    public static readonly TimeSpan DefaultDownloadTimeout = TimeSpan.FromMilliseconds(20000);

    public BackendServices(HttpsClient http, AccountEntries entries, EditionConfig edition)
    {
        if (edition.NeedsEmbeddedServer)
            throw new ArgumentException("Every host must be known; start the built-in server for the missing ones first.", nameof(edition));
        Http = http;
        Entries = entries;
        Edition = edition;
    }

    public HttpsClient Http { get; }
    public AccountEntries Entries { get; }
    public EditionConfig Edition { get; }

    public Uri BackendHost => Edition.BackendHost!;
    public Uri FrenchLoginHost => Edition.FrenchLoginHost!;

    public TimeSpan DownloadTimeout { get; init; } = DefaultDownloadTimeout;

    /// <summary>The time-out of the other requests; null for the HTTPS client's default.</summary>
    public TimeSpan? RequestTimeout { get; init; }
}
