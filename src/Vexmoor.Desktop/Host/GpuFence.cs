using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// Waits until everything drawn so far is really drawn. A software renderer rasterises only
/// when its queue is flushed, so without this a frame part's cost lands on whichever later part
/// happens to flush (a texture switch, the present) instead of on the part that drew it.
/// </summary>
public static partial class GpuFence
{
    static bool unavailable;

    public static void Wait()
    {
        Rlgl.DrawRenderBatchActive();
        if (unavailable) return;
        try { glFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
