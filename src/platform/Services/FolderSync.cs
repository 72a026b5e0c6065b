using System.Runtime.InteropServices;

namespace Kelvo.Platform.Services;

/// <summary>
/// Flushes a folder's entries to disk. On Unix a rename is durable only once its folder is synced; Windows
/// journals the rename with the file system's metadata, so there is nothing to do there.
/// </summary>
static class FolderSync
{
    const int ReadOnly = 0;

    delegate int OpenCall([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    delegate int DescriptorCall(int fd);

    sealed record Calls(OpenCall Open, DescriptorCall Fsync, DescriptorCall Close);

    // Looked up by the C library's real name: "libc.so" is only a linker script, present where development files are.
    static readonly Lazy<Calls?> Libc = new(Load);

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows() || Libc.Value is not { } libc) return;
        // The rename has already happened: a folder that cannot be opened or synced (some network file
        // systems refuse) still holds the new file, so neither is reported as a failed write.
        int fd = libc.Open(folder, ReadOnly);
        if (fd < 0) return;
        libc.Fsync(fd);
        libc.Close(fd);
    }

    static Calls? Load()
    {
        foreach (string name in new[] { "libc.so.6", "libc" })
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr library)) continue;
            if (NativeLibrary.TryGetExport(library, "open", out IntPtr open)
                && NativeLibrary.TryGetExport(library, "fsync", out IntPtr fsync)
                && NativeLibrary.TryGetExport(library, "close", out IntPtr close))
            {
                return new Calls(
                    Marshal.GetDelegateForFunctionPointer<OpenCall>(open),
                    Marshal.GetDelegateForFunctionPointer<DescriptorCall>(fsync),
                    Marshal.GetDelegateForFunctionPointer<DescriptorCall>(close));
            }
        }
        return null;
    }
}
