using System.Text;

namespace Kelvo.Platform.Credentials;

/// <summary>
/// Entries kept by the desktop's secret service (GNOME Keyring, KWallet and others speaking the
/// freedesktop Secret Service API), one item per entry, found by the attributes
/// application = "kelvo" and entry = the entry's name.
/// </summary>
public sealed class SecretServiceStore : ICredentialStore, IDisposable
{
    static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);
    readonly SecretServiceClient _client;
    readonly string _application;

    SecretServiceStore(SecretServiceClient client, string application)
    {
        _client = client;
        _application = application;
    }

    /// <summary>The store on the given session bus (default: this session's), or null when no usable
    /// secret service answers there.</summary>
    /// <param name="promptTimeout">How long to wait for the user at an unlock prompt.</param>
    public static SecretServiceStore? TryConnect(string? busAddress = null, string application = "kelvo", TimeSpan? promptTimeout = null)
    {
        busAddress ??= Tmds.DBus.Protocol.DBusAddress.Session;
        if (string.IsNullOrEmpty(busAddress)) return null;
        try
        {
            var client = Run(() => SecretServiceClient.ConnectAsync(busAddress, promptTimeout ?? TimeSpan.FromMinutes(2)), CallTimeout);
            return new SecretServiceStore(client, application);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    public string Description => "the desktop's secret service";

    public string? Read(string name)
    {
        string[] items = Run(() => _client.SearchAsync(Attributes(name)));
        if (items.Length == 0) return null;
        return Encoding.UTF8.GetString(Run(() => _client.GetSecretAsync(items[0])));
    }

    public void Write(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Run(() => _client.CreateAsync($"Kelvo {name}", Attributes(name), Encoding.UTF8.GetBytes(value)));
    }

    public void Delete(string name)
    {
        foreach (string item in Run(() => _client.SearchAsync(Attributes(name))))
            Run(() => _client.DeleteAsync(item));
    }

    public void Dispose() => _client.Dispose();

    Dictionary<string, string> Attributes(string name) => new(StringComparer.Ordinal) { ["application"] = _application, ["entry"] = name };

    /// <summary>Runs a bus call off the caller's thread and waits: the store is used synchronously
    /// from the main thread, which must not be captured by the call's continuations.</summary>
    static T Run<T>(Func<Task<T>> call, TimeSpan? timeout = null)
    {
        var task = Task.Run(call);
        return timeout is { } t ? task.WaitAsync(t).GetAwaiter().GetResult() : task.GetAwaiter().GetResult();
    }

    static void Run(Func<Task> call) => Task.Run(call).GetAwaiter().GetResult();
}
