/*
 * Lets a test see how code behaves when writing to an existing file fails. Make takes away the
 * write permission and, for root, adds the immutable attribute through the chattr tool; Dispose
 * undoes both so that the file can be deleted again. Whether the attribute was set is remembered,
 * because only then does Dispose need to clear it.
 */
using System.Diagnostics;

namespace Ludo.Tests.Support;

/// <summary>
/// Makes a file that this process cannot write: no write permission, and for root (whom
/// permissions do not stop) the immutable attribute. Skips the test where neither holds.
/// </summary>
internal sealed class ReadOnlyFile : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    private ReadOnlyFile(string path, bool immutable)
    {
        _path = path;
        _immutable = immutable;
    }

    public static ReadOnlyFile Make(string path)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes");
        // Skip.If has already ended the test on Windows; this plain check is the form the platform
        // analyser understands for a Unix-only call.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        bool immutable = false;
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root" || IsRoot())
        {
            immutable = Chattr("+i", path);
            Skip.IfNot(immutable, "running as root on a file system without the immutable attribute");
        }
        return new ReadOnlyFile(path, immutable);
    }

    public void Dispose()
    {
        // The attribute has to go first, since the mode of an immutable file cannot be changed,
        // even by root.
        if (_immutable)
            Chattr("-i", _path);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static bool IsRoot()
    {
        try
        {
            // The line reads "Uid:", then the real, effective, saved and file-system ids, parted
            // by tabs; item 1 is the real id, and 0 is root. Where /proc does not exist the read
            // throws an IOException and the answer is false.
            return File.ReadAllLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the tool is not installed, which counts as the
            // attribute not being set.
            return false;
        }
    }
}
