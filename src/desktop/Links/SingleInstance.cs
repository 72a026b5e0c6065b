using System.Net.Sockets;
using System.Text;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Links;

/// <summary>
/// One game per user: the running game listens on a local socket in the user's runtime folder (a folder
/// only its owner may enter, the socket only its owner may use), and a later start hands its link to it
/// and exits instead of opening a second window. Each connection carries one line: a link, or nothing
/// for a plain start. A game with a data folder of its own (--data) is another game, with another socket.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(2);

    readonly Socket _socket;
    readonly string _path;
    readonly Thread _thread;
    volatile bool _stopping;

    SingleInstance(Socket socket, string path)
    {
        _socket = socket;
        _path = path;
        _thread = new Thread(Accept) { IsBackground = true, Name = "Link forwarding" };
        _thread.Start();
    }

    /// <summary>The folder of the socket: the session's runtime folder, else one of ours under the temporary folder.</summary>
    public static string Folder
    {
        get
        {
            string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            string root = !string.IsNullOrEmpty(runtime) && Directory.Exists(runtime) ? runtime
                : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(Path.GetTempPath(), $"kelvo-{Environment.UserName}");
            return Path.Combine(root, "kelvo");
        }
    }

    /// <summary>The socket of the game that keeps its data in <paramref name="dataRoot"/> (null: the user's data folder).</summary>
    public static string SocketPath(string? dataRoot)
    {
        if (dataRoot is null) return Path.Combine(Folder, "kelvo.sock");
        byte[] digest = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataRoot)));
        return Path.Combine(Folder, $"kelvo-{Convert.ToHexStringLower(digest, 0, 8)}.sock");
    }

    /// <summary>Hands the link (or a plain start, for null) to the game already running; false when none answers.</summary>
    public static bool TryForward(string? link, string? dataRoot = null)
    {
        string path = SocketPath(dataRoot);
        try
        {
            // Only into a folder of ours alone: a socket elsewhere could be anyone's, and links carry tokens.
            PrivateFolder(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(Encoding.UTF8.GetBytes((link ?? "") + "\n"));
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (SocketException)
        {
            // A socket left by a game that stopped: nobody listens.
            return false;
        }
    }

    /// <summary>Starts listening; null (logged) when the folder is not ours alone or another game took the socket first.</summary>
    public static SingleInstance? Listen(string? dataRoot = null)
    {
        string folder = Folder;
        string path = SocketPath(dataRoot);
        try
        {
            PrivateFolder(folder);
            if (File.Exists(path)) File.Delete(path);
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(path));
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                socket.Listen(4);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
            return new SingleInstance(socket, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SocketException)
        {
            Log.Error($"Links from later starts of the game cannot reach this one: {e.Message}");
            return null;
        }
    }

    static void PrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Directory.CreateDirectory(folder, ownerOnly);
        // A folder made by someone else cannot be changed by us: that fails here and nothing listens.
        if (File.GetUnixFileMode(folder) != ownerOnly) File.SetUnixFileMode(folder, ownerOnly);
    }

    void Accept()
    {
        while (!_stopping)
        {
            Socket client;
            try
            {
                client = _socket.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client) Receive(client);
        }
    }

    static void Receive(Socket client)
    {
        client.ReceiveTimeout = (int)ReadTimeout.TotalMilliseconds;
        var buffer = new byte[Kelvo.Desktop.Links.ForwardedLine.MaxBytes];
        int length = 0;
        try
        {
            while (length < buffer.Length)
            {
                int read = client.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
                if (read == 0) break;
                length += read;
            }
        }
        catch (SocketException e)
        {
            Log.Info($"A forwarded link was not read: {e.SocketErrorCode}.");
            return;
        }
        ForwardedLine.Handle(buffer.AsSpan(0, length));
    }

    public void Dispose()
    {
        _stopping = true;
        _socket.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (IOException)
        {
            // Left behind, it is found dead and replaced by the next start.
        }
    }
}
