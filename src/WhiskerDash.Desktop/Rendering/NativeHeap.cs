using System.Runtime.InteropServices;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// glibc keeps memory freed by native code (the SVG rasteriser, texture staging, the driver's
/// compiles) for reuse instead of giving it back; after a burst of loading, hand it back.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    private static int _queued;

    /// <summary>
    /// Returns free native heap memory to the system, on a worker (it walks every arena, milliseconds
    /// that a frame should not wait for); does nothing where glibc is not the allocator.
    /// </summary>
    public static void TrimSoon()
    {
        if (_unavailable || Interlocked.Exchange(ref _queued, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            Volatile.Write(ref _queued, 0);
            Trim();
        }, null);
    }

    /// <summary>Returns free native heap memory to the system now.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
