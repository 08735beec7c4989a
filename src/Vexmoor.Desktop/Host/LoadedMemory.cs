using System.Runtime;
using System.Runtime.InteropServices;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// Gives back what loading left behind (parsed documents, headless play-ahead, upload copies)
/// once a screen is built and before its first frame, while the spinner still shows: a full
/// compacting collection that returns the collector's free space, and the C heap's free pages.
/// </summary>
public static partial class LoadedMemory
{
    static bool noTrim;

    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (noTrim || !OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { noTrim = true; }
    }

    // glibc: returns free memory at the top of the heap and free whole pages inside it to the system.
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
