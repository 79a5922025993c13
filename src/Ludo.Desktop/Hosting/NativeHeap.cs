using System.Runtime.InteropServices;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The C library's heap on glibc: what it holds (for --bench), and handing back what painting
/// freed. Elsewhere, nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static int s_trimming;

    /// <summary>
    /// Gives the pages freed memory leaves behind back to the system, on a worker. A burst of
    /// painting frees megabytes of bitmaps that the heap would otherwise keep for good.
    /// </summary>
    public static void TrimSoon()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_trimming, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                malloc_trim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            finally
            {
                Volatile.Write(ref s_trimming, 0);
            }
        }, null);
    }

    public static string Report()
    {
        if (!OperatingSystem.IsLinux())
            return "";
        try
        {
            var m = mallinfo2();
            return $" malloc-arena-mib={m.Arena / 1048576.0:F1} malloc-in-use-mib={m.Uordblks / 1048576.0:F1} malloc-free-mib={m.Fordblks / 1048576.0:F1} malloc-mmap-mib={m.Hblkhd / 1048576.0:F1}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial MallInfo2 mallinfo2();

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }
}
