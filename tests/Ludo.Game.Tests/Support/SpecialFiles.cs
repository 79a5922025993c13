/*
 * Makes things other than regular files at a given path, so that tests can check what file-reading
 * code does on meeting them. Make picks the way by the constant it is given and returns something
 * to dispose. Only the socket holds a resource; for the other kinds Dispose does nothing, and what
 * was made stays on disk for the caller to remove.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Ludo.Tests.Support;

/// <summary>Puts at a path what an attacker or an accident might leave there instead of a file.</summary>
internal static class SpecialFiles
{
    public const string Fifo = "a FIFO";
    public const string DevZero = "/dev/zero";
    public const string DevUrandom = "/dev/urandom";
    public const string Socket = "a socket";
    public const string Folder = "a folder";

    /// <summary>
    /// Folder is not in this list, so a test that runs through the list must ask for a folder
    /// separately.
    /// </summary>
    public static readonly string[] Hostile = [Fifo, DevZero, DevUrandom, Socket];

    /// <summary>Makes <paramref name="what"/> at <paramref name="path"/>; a socket stays bound until the result is disposed.</summary>
    public static IDisposable Make(string path, string what)
    {
        switch (what)
        {
            case Fifo:
                Run("mkfifo", path);
                return Nothing.Instance;
            case DevZero or DevUrandom:
                // The constant doubles as the link's target, so opening the path opens the device,
                // which gives bytes without end.
                File.CreateSymbolicLink(path, what);
                return Nothing.Instance;
            case Socket:
                // The full name is needed because the constant Socket hides the type's short name
                // inside this class.
                var socket = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the entry at the path.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case Folder:
                Directory.CreateDirectory(path);
                return Nothing.Instance;
            default:
                throw new ArgumentException("unknown kind " + what, nameof(what));
        }
    }

    private static void Run(string tool, string arg)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, [arg]) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {arg} failed");
    }

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();

        public void Dispose()
        {
        }
    }
}
