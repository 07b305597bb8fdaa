using System.Runtime.InteropServices;

namespace Townwright.Engine.Raylib;

/// <summary>
/// How the C library's allocator treats memory the window's drawing frees. A software renderer
/// allocates and frees large blocks every frame; by default the allocator hands freed memory at
/// the top of its heap back to the system at once and takes blocks from 128 KB up straight from
/// the system, so the next frame faults the same pages in again — about a seventh of a dense
/// frame on Mesa's llvmpipe. Keeping the freed memory for reuse costs a few megabytes.
/// </summary>
static class NativeHeap
{
    // glibc's mallopt parameters.
    const int TrimThreshold = -1, MmapThreshold = -3;
    /// <summary>Freed memory kept at the top of the heap before any goes back to the system.</summary>
    const int KeepFreed = 16 * 1024 * 1024;
    /// <summary>Blocks below this come from the heap, where freed ones are reused (glibc's largest).</summary>
    const int OwnMappingFrom = 32 * 1024 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int Mallopt(int parameter, int value);

    /// <summary>Applies the settings once, before the window opens; does nothing where the C library is not glibc.</summary>
    public static void KeepFreedMemoryForReuse()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            bool ok = Mallopt(MmapThreshold, OwnMappingFrom) == 1;
            ok &= Mallopt(TrimThreshold, KeepFreed) == 1;
            if (!ok) Core.Log.Info("The C library did not take the memory settings for drawing; frames may cost more.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
