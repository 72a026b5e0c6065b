using Kelvo.Platform.Services;

namespace Kelvo.Platform.Credentials;

/// <summary>Picks the user's credential store: the desktop's secret service where one runs, otherwise the
/// encrypted owner-only file.</summary>
public static class CredentialStorage
{
    public static ICredentialStore OpenForCurrentUser() => Open(sessionBus: null);

    /// <param name="sessionBus">The session bus to look for a secret service on; null for this session's.</param>
    internal static ICredentialStore Open(string? sessionBus)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var service = SecretServiceStore.TryConnect(sessionBus);
            if (service is not null)
            {
                Log.Info($"Credentials: {service.Description}.");
                return service;
            }
        }
        var file = EncryptedFileStore.ForCurrentUser();
        Log.Info($"Credentials: {file.Description}.");
        return file;
    }
}
