using System.Runtime.InteropServices;

namespace Kelvo.Desktop.Native;

/// <summary>
/// The C heap's behaviour under the GL driver. A software GL driver allocates and frees large scratch
/// blocks on every draw; with glibc's defaults each freed block goes straight back to the system and the
/// next draw faults it in again page by page (zeroed by the kernel), which measured at a third of the frame
/// time. Keeping freed memory in the heap for reuse removes that cost; the price is that the process keeps
/// its peak heap size. Other C libraries and systems are left as they are.
/// </summary>
static class NativeHeap
{
    // glibc's mallopt parameters.
    const int TrimThreshold = -1;
    const int MmapThreshold = -3;

    // Free memory at the top of the heap is returned to the system only beyond this.
    const int KeptFreeBytes = 256 << 20;

    // Blocks up to this size come from the heap (and are reused) instead of their own mapping.
    const int LargestHeapBlock = 32 << 20;

    /// <summary>Sets the heap to keep freed memory; returns false where that does not apply (not glibc).</summary>
    public static unsafe bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var export)) return false;
        var mallopt = (delegate* unmanaged<int, int, int>)export;
        // mallopt returns 1 on success.
        return (mallopt(TrimThreshold, KeptFreeBytes) & mallopt(MmapThreshold, LargestHeapBlock)) == 1;
    }
}
