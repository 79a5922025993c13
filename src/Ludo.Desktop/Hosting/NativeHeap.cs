using System.Runtime.InteropServices;

namespace Ludo.Desktop.Hosting;

/// <summary>The C library's heap, as glibc reports it (for --bench); nothing elsewhere.</summary>
internal static partial class NativeHeap
{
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

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }
}
