using System.Runtime.InteropServices;

namespace DiceTable.Desktop;

/// <summary>
/// The C heap of the native libraries (software GL's shader compiles, the art's drawing on workers): what start-up
/// freed stays resident until the heap is asked to give it back. Measured, that is 6 to 7 MB of a window run.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Asks glibc to return the free pages of every arena, on a worker (it walks the heaps); nothing elsewhere.</summary>
    public static void GiveBackFreePagesSoon()
    {
        if (!OperatingSystem.IsLinux()) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                malloc_trim(0);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // Another C library (musl): its heap gives pages back by itself or not at all.
            }
        }, null);
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
