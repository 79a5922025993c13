using System.Runtime.InteropServices;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// Appends whole records to a file that other processes append to as well. On Unix every record is
/// one write() on a descriptor opened with O_APPEND, so the kernel puts it at the end as a whole;
/// .NET's own append mode writes at an offset it remembers, which would overwrite another copy's lines.
/// </summary>
internal static class AppendOnlyFile
{
    private const int ENoEnt = 2;
    private const int EIntr = 4;
    private const int SeekEnd = 2;

    /// <summary>Appends <paramref name="bytes"/>, creating the file when missing; returns the file's size after.</summary>
    /// <exception cref="IOException">The file cannot be opened or written (a full disk, no rights).</exception>
    public static long Append(string path, ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
            stream.Write(bytes);
            return stream.Length;
        }

        int fd = open(path, OpenFlags());
        if (fd < 0 && Marshal.GetLastPInvokeError() == ENoEnt)
        {
            // Created through .NET: open's mode argument is variadic, which a plain import cannot pass on every system.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1))
            {
            }
            fd = open(path, OpenFlags());
        }
        if (fd < 0)
            throw Error();
        try
        {
            unsafe
            {
                fixed (byte* start = bytes)
                {
                    int done = 0;
                    while (done < bytes.Length)
                    {
                        nint n = write(fd, start + done, bytes.Length - done);
                        if (n < 0)
                        {
                            if (Marshal.GetLastPInvokeError() == EIntr)
                                continue;
                            throw Error();
                        }
                        if (n == 0)
                            throw new IOException("nothing was written");
                        done += (int)n;
                    }
                }
            }
            long size = lseek(fd, 0, SeekEnd);
            return size < 0 ? 0 : size;
        }
        finally
        {
            close(fd);
        }
    }

    private static int OpenFlags() => OperatingSystem.IsMacOS()
        ? 0x1 | 0x8 | 0x1000000 // O_WRONLY | O_APPEND | O_CLOEXEC
        : 0x1 | 0x400 | 0x80000; // O_WRONLY | O_APPEND | O_CLOEXEC

    private static IOException Error() => new(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe nint write(int fd, byte* buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern long lseek(int fd, long offset, int whence);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
