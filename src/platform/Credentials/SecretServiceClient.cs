/*
 * Talks D-Bus to the desktop's secret service so that named secrets can be stored as items there.
 * ConnectAsync is the only way to get an instance: it opens the connection, obtains the session
 * path and checks for a default collection before handing the client out. Every request is then
 * built by Call, and a reader callback picks the needed values from the reply in wire order.
 * Search, create and delete may be answered with a prompt path, in which case PromptAsync waits
 * for the user before the operation returns. Secrets travel as raw bytes, which Text turns into
 * strings.
 */
using System.Text;
using Tmds.DBus.Protocol;

namespace Kelvo.Platform.Credentials;

/// <summary>
/// The calls of the freedesktop Secret Service API that the credential store needs, over one session-bus
/// connection: a "plain" session (the bus is private to the user's session), search, read, create and
/// delete of items in the default collection, and unlocking (with the service's prompt when it asks).
/// </summary>
sealed class SecretServiceClient : IDisposable
{
    const string Service = "org.freedesktop.secrets";
    const string ServicePath = "/org/freedesktop/secrets";
    const string DefaultCollection = "/org/freedesktop/secrets/aliases/default";
    const string ServiceInterface = "org.freedesktop.Secret.Service";
    const string CollectionInterface = "org.freedesktop.Secret.Collection";
    const string ItemInterface = "org.freedesktop.Secret.Item";
    const string PromptInterface = "org.freedesktop.Secret.Prompt";
    /// <summary>
    /// The service returns this root path where an object path is required but there is none. It
    /// means "no prompt needed" in replies to create, delete and unlock, and "no such collection"
    /// in the reply to ReadAlias.
    /// </summary>
    const string NoPrompt = "/";

    readonly DBusConnection _connection;
    /// <summary>
    /// Bounds only the wait for the user's answer in PromptAsync; ordinary method calls get no time
    /// limit here.
    /// </summary>
    readonly TimeSpan _promptTimeout;
    /// <summary>
    /// Set by ConnectAsync after construction, because opening the session already needs an
    /// instance. GetSecret and CreateItem must both name it.
    /// </summary>
    ObjectPath _session;

    SecretServiceClient(DBusConnection connection, TimeSpan promptTimeout)
    {
        _connection = connection;
        _promptTimeout = promptTimeout;
    }

    /// <summary>Connects and opens a session; fails when no secret service answers or it has no default collection.</summary>
    public static async Task<SecretServiceClient> ConnectAsync(string busAddress, TimeSpan promptTimeout)
    {
        var connection = new DBusConnection(busAddress);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            var client = new SecretServiceClient(connection, promptTimeout);
            client._session = await client.OpenSessionAsync().ConfigureAwait(false);
            string alias = await client.ReadAliasAsync("default").ConfigureAwait(false);
            // An unassigned alias comes back as a path, not as an error, so it has to be tested
            // here; otherwise the first CreateItem would be the call to fail.
            if (alias == NoPrompt) throw new InvalidOperationException("The secret service has no default collection.");
            return client;
        }
        catch
        {
            // No client reaches the caller on failure, so nobody else could close the connection.
            connection.Dispose();
            throw;
        }
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>Items whose attributes include all of <paramref name="attributes"/>, unlocked first (prompting if needed).</summary>
    public async Task<string[]> SearchAsync(IReadOnlyDictionary<string, string> attributes)
    {
        var (unlocked, locked) = await _connection.CallMethodAsync(Call(ServicePath, ServiceInterface, "SearchItems", "a{ss}", (ref MessageWriter w) => WriteStringMap(ref w, attributes)),
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                // The reply holds two arrays, unlocked items first and locked ones second; the
                // tuple reads them in that order.
                return (Paths(reader.ReadArrayOfObjectPath()), Paths(reader.ReadArrayOfObjectPath()));
            }, null).ConfigureAwait(false);
        // The secret of a locked item cannot be read, so unlocking must finish before the paths
        // are returned. A dismissed or timed-out prompt throws, and the whole search fails with
        // it, even if some items were already unlocked.
        if (locked.Length > 0) await UnlockAsync(locked).ConfigureAwait(false);
        // Unlocked items come first: with A unlocked and B locked, the result is A, B. No match
        // gives an empty array.
        return [.. unlocked, .. locked];
    }

    public Task<byte[]> GetSecretAsync(string item) =>
        _connection.CallMethodAsync(Call(item, ItemInterface, "GetSecret", "o", (ref MessageWriter w) => w.WriteObjectPath(_session)),
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                // The secret is a struct of session, parameters, value and content type. Structs
                // start on an 8-byte boundary, and the first two fields must be read to reach the
                // value; the content type after it is left unread.
                reader.AlignStruct();
                reader.ReadObjectPath();
                reader.ReadArrayOfByte(); // parameters: empty for a plain session
                return reader.ReadArrayOfByte();
            }, null);

    /// <summary>Creates the item, or replaces the one with the same attributes.</summary>
    public async Task CreateAsync(string label, IReadOnlyDictionary<string, string> attributes, byte[] secret)
    {
        // The writes below must follow the signature exactly: a property dictionary, the secret
        // struct, then the replace flag. Of the two returned paths only the prompt matters here,
        // since the item's path is not used.
        var (_, prompt) = await _connection.CallMethodAsync(Call(DefaultCollection, CollectionInterface, "CreateItem", "a{sv}(oayays)b", (ref MessageWriter w) =>
            {
                var properties = w.WriteDictionaryStart();
                w.WriteDictionaryEntryStart();
                w.WriteString("org.freedesktop.Secret.Item.Label");
                w.WriteVariantString(label);
                w.WriteDictionaryEntryStart();
                w.WriteString("org.freedesktop.Secret.Item.Attributes");
                w.WriteVariant(new Dict<string, string>(attributes.ToDictionary()).AsVariantValue());
                w.WriteDictionaryEnd(properties);
                w.WriteStructureStart();
                w.WriteObjectPath(_session);
                w.WriteArray(Array.Empty<byte>());
                w.WriteArray(secret);
                w.WriteString("text/plain; charset=utf8");
                // The replace flag: with false, a second write under the same attributes would add
                // another item instead of overwriting.
                w.WriteBool(true);
            }),
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                return (reader.ReadObjectPathAsString(), reader.ReadObjectPathAsString());
            }, null).ConfigureAwait(false);
        if (prompt != NoPrompt) await PromptAsync(prompt).ConfigureAwait(false);
    }

    public async Task DeleteAsync(string item)
    {
        string prompt = await _connection.CallMethodAsync(Call(item, ItemInterface, "Delete", null, null),
            static (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null).ConfigureAwait(false);
        if (prompt != NoPrompt) await PromptAsync(prompt).ConfigureAwait(false);
    }

    Task<ObjectPath> OpenSessionAsync() =>
        _connection.CallMethodAsync(Call(ServicePath, ServiceInterface, "OpenSession", "sv", (ref MessageWriter w) =>
            {
                w.WriteString("plain");
                w.WriteVariantString("");
            }),
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                // Skips the algorithm's output value, which precedes the session path in the
                // reply.
                reader.ReadVariantValue();
                return reader.ReadObjectPath();
            }, null);

    Task<string> ReadAliasAsync(string name) =>
        _connection.CallMethodAsync(Call(ServicePath, ServiceInterface, "ReadAlias", "s", (ref MessageWriter w) => w.WriteString(name)),
            static (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null);

    async Task UnlockAsync(string[] objects)
    {
        string prompt = await _connection.CallMethodAsync(Call(ServicePath, ServiceInterface, "Unlock", "ao", (ref MessageWriter w) => w.WriteArray(objects.Select(o => new ObjectPath(o)).ToArray())),
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                // Skips the objects that were unlocked without asking; the prompt path that
                // follows covers the rest.
                reader.ReadArrayOfObjectPath();
                return reader.ReadObjectPathAsString();
            }, null).ConfigureAwait(false);
        if (prompt != NoPrompt) await PromptAsync(prompt).ConfigureAwait(false);
    }

    /// <summary>Shows the service's own prompt (for example the keyring password) and waits for the user.</summary>
    async Task PromptAsync(string prompt)
    {
        // Asynchronous continuations keep the code after the wait from running inside the
        // connection's signal handler.
        var completed = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Subscribes before Prompt is called, so a Completed signal that arrives at once is not
        // missed. The flag also reports a closed connection to the handler, which ends the wait
        // with an error instead of leaving it to the timeout.
        using var watch = await _connection.WatchSignalAsync(Service, prompt, PromptInterface, "Completed",
            static (Message m, object? _) => m.GetBodyReader().ReadBool(),
            notification =>
            {
                if (notification.HasValue) completed.TrySetResult(notification.Value);
                else if (notification.IsCompletion) completed.TrySetException(new InvalidOperationException("The secret service went away during a prompt."));
            }, ObserverFlags.EmitOnConnectionClosed, false, null).ConfigureAwait(false);
        await _connection.CallMethodAsync(Call(prompt, PromptInterface, "Prompt", "s", (ref MessageWriter w) => w.WriteString(""))).ConfigureAwait(false);
        // The signal's first value is true when the user dismissed the prompt. Running out of time
        // throws TimeoutException, and the watch is disposed on either path.
        bool dismissed = await completed.Task.WaitAsync(_promptTimeout).ConfigureAwait(false);
        if (dismissed) throw new InvalidOperationException("The secret service prompt was dismissed.");
    }

    /// <summary>
    /// Builds one method call to the service. The signature must describe exactly what the body
    /// writes; a call without arguments, such as Delete, passes null for both.
    /// </summary>
    MessageBuffer Call(string path, string @interface, string member, string? signature, BodyWriter? body)
    {
        var writer = _connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(Service, path, @interface, member, signature, MessageFlags.None);
            body?.Invoke(ref writer);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }

    /// <summary>Writes a call's arguments. By reference: the writer is a struct that tracks its position.</summary>
    delegate void BodyWriter(ref MessageWriter writer);

    static void WriteStringMap(ref MessageWriter writer, IReadOnlyDictionary<string, string> map)
    {
        var start = writer.WriteDictionaryStart();
        foreach (var (key, value) in map)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString(key);
            writer.WriteString(value);
        }
        // Needs the start token to fill in the array's length, which is unknown until the entries
        // are written.
        writer.WriteDictionaryEnd(start);
    }

    static string[] Paths(ObjectPath[] paths) => Array.ConvertAll(paths, p => p.ToString());

    /// <summary>
    /// Decodes as UTF-8, matching the content type that CreateAsync declares. Invalid bytes become
    /// replacement characters and do not throw.
    /// </summary>
    public static string Text(byte[] secret) => Encoding.UTF8.GetString(secret);
}
