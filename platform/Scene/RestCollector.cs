using System.Runtime;
using System.Runtime.InteropServices;

namespace Hueloft.Platform.Scene;

/// <summary>
/// Gives memory back to the system once the app comes to rest after work that allocated a lot (a photo opened, fills,
/// a room written). The collector otherwise keeps the space of freed pictures committed for the next allocations,
/// and with nothing allocating at rest no collection comes to release it: a painting session left the window holding
/// twice what it uses. One full compacting collection, while nobody waits on the window, costs a few tens of
/// milliseconds.
/// </summary>
public static partial class RestCollector
{
    /// <summary>How much must have been allocated since the last collection here for the next to be worth it.</summary>
    public static long threshold = 64L << 20;

    static long allocatedAtLast;

    /// <summary>The collections made here so far.</summary>
    public static int Collections { get; private set; }

    /// <summary>Collects when enough was allocated since the last time; true when it did.</summary>
    public static bool AtRest()
    {
        if (GC.GetTotalAllocatedBytes() - allocatedAtLast < threshold) return false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        allocatedAtLast = GC.GetTotalAllocatedBytes();
        Collections++;
        return true;
    }

    static bool trimUnavailable;

    /// <summary>The C library's heap keeps freed blocks too (decoders' and the renderer's buffers): glibc returns them on request.</summary>
    static void TrimNativeHeap()
    {
        if (trimUnavailable || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { trimUnavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
