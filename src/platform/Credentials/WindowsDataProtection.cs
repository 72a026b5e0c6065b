/*
 * Wraps and unwraps a byte array with the current Windows user's data protection key. Protect and
 * Unprotect both go through Transform, which pins the input, passes it to crypt32 as a size and
 * pointer pair, copies the block the system returns into a managed array, then frees that block
 * and the pin. No state is kept between calls, and a refusal by the system surfaces as a
 * CryptographicException.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Kelvo.Platform.Credentials;

/// <summary>
/// Windows' protected storage for the current user (DPAPI): the credential file's key is kept wrapped by
/// it, so only this Windows account can unwrap it. Calls the system's crypt32; nothing is shipped.
/// </summary>
[SupportedOSPlatform("windows")]
static class WindowsDataProtection
{
    /// <summary>
    /// Makes the system call fail instead of showing a dialog.
    /// </summary>
    const int UiForbidden = 0x1;

    public static byte[] Protect(byte[] data) => Transform(data, protect: true);

    public static byte[] Unprotect(byte[] data) => Transform(data, protect: false);

    static byte[] Transform(byte[] data, bool protect)
    {
        // Pinned so that the garbage collector cannot move the array while native code holds its
        // address; the outer finally releases it on every path.
        var handle = GCHandle.Alloc(data, GCHandleType.Pinned);
        try
        {
            var input = new DataBlob { Size = data.Length, Data = handle.AddrOfPinnedObject() };
            bool ok = protect
                ? CryptProtectData(ref input, null, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, UiForbidden, out DataBlob output)
                : CryptUnprotectData(ref input, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, UiForbidden, out output);
            // The error code must be read before another platform call overwrites it. On failure
            // there is no output to copy or free, so the throw comes before the inner try.
            if (!ok) throw new System.Security.Cryptography.CryptographicException(Marshal.GetLastPInvokeError());
            try
            {
                var result = new byte[output.Size];
                Marshal.Copy(output.Data, result, 0, output.Size);
                return result;
            }
            finally
            {
                // crypt32 allocates the output with LocalAlloc and leaves the caller to free it,
                // even if the copy above throws.
                LocalFree(output.Data);
            }
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>
    /// Field order and types must match the native structure, a 32-bit size followed by a pointer,
    /// because crypt32 reads and fills it directly.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct DataBlob
    {
        public int Size;
        public IntPtr Data;
    }

    [DllImport("crypt32.dll", SetLastError = true, CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool CryptProtectData(ref DataBlob dataIn, string? description, IntPtr entropy, IntPtr reserved, IntPtr prompt, int flags, out DataBlob dataOut);

    [DllImport("crypt32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool CryptUnprotectData(ref DataBlob dataIn, IntPtr description, IntPtr entropy, IntPtr reserved, IntPtr prompt, int flags, out DataBlob dataOut);

    [DllImport("kernel32.dll")]
    static extern IntPtr LocalFree(IntPtr memory);
}
