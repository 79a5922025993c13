using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ludo.Game.Core;

/// <summary>What a path names, as far as reading it goes.</summary>
public enum OutsideFileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, a device or a socket: reading it may never end or never start.</summary>
    Special,
}

/// <summary>The bytes of an outside file, or why there are none. A missing file has no problem.</summary>
public readonly record struct OutsideFileContent(byte[]? Bytes, string? Problem)
{
    public bool IsMissing => Bytes is null && Problem is null;
}

/// <summary>
/// The one way to read a file that came from outside the game (the player's folder, a path in a
/// file, a saved match, a station list): only a regular file, opened without blocking (a FIFO with
/// no writer must not hang the game), and read against a hard byte limit counted while reading,
/// because devices report a length of 0 and files grow while they are read.
/// </summary>
public static class OutsideFile
{
    private const int SIfmt = 0xF000;
    private const int SIfreg = 0x8000;
    private const int SIfdir = 0x4000;
    private const int SIfifo = 0x1000;
    private const int SIfchr = 0x2000;
    private const int SIfblk = 0x6000;
    private const int SIfsock = 0xC000;

    /// <summary>The file's bytes, at most <paramref name="maxBytes"/>; never throws for what the file is.</summary>
    public static OutsideFileContent Read(string? path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (string.IsNullOrEmpty(path))
            return new(null, null);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new(null, $"\"{LogText.Clean(path)}\" is not a usable path");
        }

        try
        {
            using var stream = Open(full, out _, out var refusal);
            if (stream is null)
                return new(null, refusal);
            return ReadBounded(stream, full, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(null, $"{full} cannot be read: {e.Message}");
        }
    }

    /// <summary>What the path names now, following links; for files another library opens itself.</summary>
    public static OutsideFileKind KindOf(string path)
    {
        try
        {
            using var stream = Open(Path.GetFullPath(path), out var kind, out _);
            return kind;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or ArgumentException)
        {
            return OutsideFileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // There but unreadable: whoever opens it will say why.
            return Directory.Exists(path) ? OutsideFileKind.Directory : OutsideFileKind.Regular;
        }
    }

    private static OutsideFileContent ReadBounded(FileStream stream, string path, long maxBytes)
    {
        long length = stream.Length;
        if (length > maxBytes)
            return new(null, $"{path} is {length} bytes, more than {maxBytes}");
        // The length is only a hint: the file may grow or shrink while it is read.
        var buffer = new byte[Math.Min(length + 1, maxBytes + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                    return new(null, $"{path} is more than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), maxBytes + 1));
            }
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0)
                break;
            filled += n;
        }
        if (filled > maxBytes)
            return new(null, $"{path} is more than {maxBytes} bytes");
        if (filled != buffer.Length)
            Array.Resize(ref buffer, filled);
        return new(buffer, null);
    }

    /// <summary>The open file when it is a regular one; otherwise null, what it is and why it is refused.</summary>
    private static FileStream? Open(string path, out OutsideFileKind kind, out string? refusal)
    {
        kind = OutsideFileKind.Regular;
        refusal = null;
        if (OperatingSystem.IsWindows())
            return OpenOnWindows(path, ref kind, ref refusal);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            if (Directory.Exists(path))
                return Refuse(path, OutsideFileKind.Directory, "a directory", out kind, out refusal);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        }

        int fd = Unix.Open(path);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is Unix.ENoEnt or Unix.ENotDir)
                throw new FileNotFoundException(null, path);
            // A socket cannot be opened at all.
            if (errno == Unix.ENxio)
                return Refuse(path, OutsideFileKind.Special, "a socket or a device without a driver", out kind, out refusal);
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        int mode = Unix.FileMode(fd);
        if (mode >= 0 && (mode & SIfmt) != SIfreg)
        {
            handle.Dispose();
            return Refuse(path, (mode & SIfmt) == SIfdir ? OutsideFileKind.Directory : OutsideFileKind.Special, Describe(mode),
                out kind, out refusal);
        }
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream? OpenOnWindows(string path, ref OutsideFileKind kind, ref string? refusal)
    {
        if (Directory.Exists(path))
            return Refuse(path, OutsideFileKind.Directory, "a directory", out kind, out refusal);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        if (Windows.IsDisk(stream.SafeFileHandle))
            return stream;
        stream.Dispose();
        return Refuse(path, OutsideFileKind.Special, "a device or a pipe", out kind, out refusal);
    }

    private static FileStream? Refuse(string path, OutsideFileKind what, string description, out OutsideFileKind kind, out string? refusal)
    {
        kind = what;
        refusal = $"{path} is {description}, not a regular file; not read";
        return null;
    }

    private static string Describe(int mode) => (mode & SIfmt) switch
    {
        SIfdir => "a directory",
        SIfifo => "a FIFO",
        SIfchr => "a character device",
        SIfblk => "a block device",
        SIfsock => "a socket",
        _ => "a special file",
    };

    private static class Unix
    {
        public const int ENoEnt = 2;
        public const int ENxio = 6;
        public const int ENotDir = 20;

        private const int LinuxNoCtty = 0x100;
        private const int LinuxNonBlock = 0x800;
        private const int LinuxCloExec = 0x80000;
        private const int MacNonBlock = 0x4;
        private const int MacNoCtty = 0x20000;
        private const int MacCloExec = 0x1000000;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxType = 1;
        private const int StatxModeOffset = 28;
        private const int MacModeOffset = 4;

        private static bool s_noStatx;

        public static int Open(string path) =>
            open(path, OperatingSystem.IsMacOS() ? MacNonBlock | MacNoCtty | MacCloExec : LinuxNonBlock | LinuxNoCtty | LinuxCloExec);

        /// <summary>The st_mode of an open descriptor, or -1 when this system cannot say.</summary>
        public static int FileMode(int fd)
        {
            var buffer = new byte[256];
            try
            {
                if (OperatingSystem.IsMacOS())
                {
                    int rc = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstat_inode64(fd, buffer) : fstat(fd, buffer);
                    return rc == 0 ? BitConverter.ToUInt16(buffer, MacModeOffset) : -1;
                }
                if (s_noStatx)
                    return -1;
                return statx(fd, "", AtEmptyPath, StatxType, buffer) == 0 ? BitConverter.ToUInt16(buffer, StatxModeOffset) : -1;
            }
            catch (EntryPointNotFoundException)
            {
                // An old C library: the non-blocking open and the byte limit still bound the read.
                s_noStatx = true;
                return -1;
            }
        }

        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int fstat(int fd, byte[] buffer);

        [DllImport("libc", SetLastError = true, EntryPoint = "fstat$INODE64")]
        private static extern int fstat_inode64(int fd, byte[] buffer);
    }

    private static class Windows
    {
        private const uint FileTypeDisk = 1;

        public static bool IsDisk(SafeFileHandle handle) => GetFileType(handle) == FileTypeDisk;

        [DllImport("kernel32", SetLastError = true)]
        private static extern uint GetFileType(SafeFileHandle handle);
    }
}
