/*
 * Starts an icecast2 process for tests, feeds it audio as a source client and sets the title of a
 * mount. TryStart writes the configuration, launches the program and hands out an instance only
 * once the port accepts connections; otherwise it cleans up and gives a reason. FeedAsync must
 * have a mount running before listeners can play it or SetTitleAsync can name its song. The
 * instance owns the process and the temp folder, and Dispose ends the one before deleting the
 * other.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>
/// Debian's icecast2 on a free loopback port, with its configuration, logs and pid in a temp folder.
/// Icecast will not run as root unless told to change to another user, so as root it becomes
/// nobody and the folder is opened to everyone.
/// </summary>
internal sealed class IcecastServer : IDisposable
{
    /// <summary>
    /// Config writes both passwords into the server's configuration, and FeedAsync and
    /// SetTitleAsync log in with them, so a change here reaches both sides.
    /// </summary>
    public const string SourcePassword = "source-secret";
    public const string AdminPassword = "admin-secret";

    private readonly Process _process;
    private readonly string _folder;

    private IcecastServer(Process process, string folder, int port)
    {
        _process = process;
        _folder = folder;
        Port = port;
    }

    public int Port { get; }

    public string Url(string mount) => $"http://127.0.0.1:{Port}{mount}";

    /// <summary>
    /// A running server, or null with the reason it could not be had. <paramref name="webFiles"/>,
    /// when given, are served from the server's web root (playlists a station address may name);
    /// each file's text may name the server's port as {port}.
    /// </summary>
    public static IcecastServer? TryStart(out string reason, IReadOnlyDictionary<string, string>? webFiles = null)
    {
        // The program goes by either name, depending on the system's package.
        var binary = TestAudio.Tool("icecast2") ?? TestAudio.Tool("icecast");
        if (binary is null)
        {
            reason = "icecast2 is not installed (apt-get install -y icecast2)";
            return null;
        }

        var folder = Path.Combine(Path.GetTempPath(), $"ludo-icecast-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var asRoot = Environment.UserName == "root";
        // Nine set bits give read, write and search rights to owner, group and others, because
        // nobody must create the logs and the pid file in a folder that root made.
        if (asRoot && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        var port = LoopbackStation.UnusedPort();
        string? webRoot = null;
        if (webFiles is not null)
        {
            webRoot = Path.Combine(folder, "web");
            Directory.CreateDirectory(webRoot);
            // Each name becomes a file directly in the web root; no subfolders are created for it.
            // The port is written with the invariant culture so that addresses in playlists stay
            // plain digits.
            foreach (var (name, text) in webFiles)
                File.WriteAllText(Path.Combine(webRoot, name), text.Replace("{port}", port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        var config = Path.Combine(folder, "icecast.xml");
        File.WriteAllText(config, Config(folder, port, asRoot, webRoot));

        var process = Process.Start(new ProcessStartInfo(binary, $"-c \"{config}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // The output is read and thrown away, because a redirected pipe that nobody empties fills
        // up and would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // The port is tried about every 50 ms for up to five seconds. A process that exits, for
        // instance over a bad configuration, ends the wait early.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5) && !process.HasExited)
        {
            if (Accepts(port))
            {
                reason = "";
                return new IcecastServer(process, folder, port);
            }

            Thread.Sleep(50);
        }

        // The name and folder must match the errorlog and logdir entries in Config, or the reason
        // would lose the server's own explanation.
        var log = Path.Combine(folder, "error.log");
        reason = $"icecast2 did not start: {(File.Exists(log) ? File.ReadAllText(log) : "no log")}";
        // No instance exists to own the process and folder on this path, so both are disposed of
        // here.
        if (!process.HasExited)
            process.Kill();
        process.Dispose();
        TestAudio.DeleteQuietly(folder);
        return null;
    }

    /// <summary>Sends a file to a mount point the way a source client does, paced like live audio.</summary>
    public async Task FeedAsync(string mount, string contentType, byte[] data, int bytesPerSecond, TaskCompletionSource accepted, CancellationToken stop)
    {
        // One connection carries the request and then the audio. Leaving the method closes it,
        // which ends the source for the server.
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", Port, stop);
        var stream = client.GetStream();
        var auth = Convert.ToBase64String(Encoding.ASCII.GetBytes($"source:{SourcePassword}"));
        var request = $"PUT {mount} HTTP/1.1\r\nHost: 127.0.0.1:{Port}\r\nAuthorization: Basic {auth}\r\n"
            + $"Content-Type: {contentType}\r\nIce-Public: 0\r\nIce-Name: Loopback FM\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request), stop);
        var answer = new byte[256];
        // The server's verdict is awaited before any audio is sent; 256 bytes are ample for the
        // status line, the only part checked.
        var read = await stream.ReadAsync(answer, stop);
        var status = Encoding.ASCII.GetString(answer, 0, read);
        if (!status.StartsWith("HTTP/1.0 200", StringComparison.Ordinal) && !status.StartsWith("HTTP/1.1 200", StringComparison.Ordinal))
            throw new InvalidOperationException($"icecast refused the source: {status}");

        var clock = Stopwatch.StartNew();
        // Audio goes out in twentieths of a second: 16000 bytes per second give slices of 800
        // bytes. The minimum of 1 keeps the loop moving at rates below 20.
        var slice = Math.Max(1, bytesPerSecond / 20);
        for (var sent = 0; sent < data.Length; sent += slice)
        {
            // The due time is counted from the start and not from the last slice, so small delays
            // do not add up. At 16000 bytes per second offset 32000 is due at 2.0 s; a clock at
            // 1.9 s waits 0.1 s, and a late one does not wait.
            var wait = (double)sent / bytesPerSecond - clock.Elapsed.TotalSeconds;
            if (wait > 0)
                await Task.Delay(TimeSpan.FromSeconds(wait), stop);
            await stream.WriteAsync(data.AsMemory(sent, Math.Min(slice, data.Length - sent)), stop);
            // Signals once the fifth slice is written, about a fifth of a second into the audio.
            // Later rounds repeat the call harmlessly; data of four slices or fewer ends without
            // the signal, so callers should watch the feed task too.
            if (sent >= 4 * slice)
                accepted.TrySetResult();
        }
    }

    /// <summary>The title icecast puts into the in-band metadata of an MP3 mount.</summary>
    public async Task SetTitleAsync(string mount, string title)
    {
        using var http = new HttpClient();
        var auth = Convert.ToBase64String(Encoding.ASCII.GetBytes($"admin:{AdminPassword}"));
        http.DefaultRequestHeaders.Add("Authorization", $"Basic {auth}");
        // Mount and title are escaped because a slash, a space or an accented letter would
        // otherwise garble the query.
        var answer = await http.GetStringAsync(
            $"http://127.0.0.1:{Port}/admin/metadata?mount={Uri.EscapeDataString(mount)}&mode=updinfo&song={Uri.EscapeDataString(title)}");
        // The answer's text is checked as well, since GetStringAsync throws only for an HTTP error
        // status.
        if (!answer.Contains("Metadata update successful", StringComparison.Ordinal))
            throw new InvalidOperationException(answer);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill();
        // The server holds its logs open while it runs, so it gets up to two seconds to end before
        // the folder is deleted.
        _process.WaitForExit(2000);
        _process.Dispose();
        TestAudio.DeleteQuietly(_folder);
    }

    private static bool Accepts(int port)
    {
        // A refused connection is the normal answer while the server is still starting, so it
        // counts as "not yet" and not as an error.
        try
        {
            using var probe = new TcpClient();
            probe.Connect("127.0.0.1", port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// File serving is switched on only when a web root was given, and the change of user is
    /// written only for root. Base folder, logs and pid file share the temp folder, so deleting it
    /// removes them all.
    /// </summary>
    private static string Config(string folder, int port, bool asRoot, string? webRoot) => $"""
        <icecast>
          <location>loopback</location>
          <admin>radio-tests@localhost</admin>
          <limits>
            <clients>20</clients><sources>4</sources><queue-size>524288</queue-size>
            <client-timeout>30</client-timeout><header-timeout>5</header-timeout><source-timeout>5</source-timeout>
            <burst-size>65535</burst-size>
          </limits>
          <authentication>
            <source-password>{SourcePassword}</source-password>
            <relay-password>{SourcePassword}</relay-password>
            <admin-user>admin</admin-user>
            <admin-password>{AdminPassword}</admin-password>
          </authentication>
          <hostname>127.0.0.1</hostname>
          <listen-socket><port>{port}</port><bind-address>127.0.0.1</bind-address></listen-socket>
          <fileserve>{(webRoot is null ? 0 : 1)}</fileserve>
          <paths>
            <basedir>{folder}</basedir><logdir>{folder}</logdir><pidfile>{folder}/icecast.pid</pidfile>
            <webroot>{webRoot ?? "/usr/share/icecast2/web"}</webroot><adminroot>/usr/share/icecast2/admin</adminroot>
          </paths>
          <logging><accesslog>access.log</accesslog><errorlog>error.log</errorlog><loglevel>3</loglevel></logging>
          <security>
            <chroot>0</chroot>
            {(asRoot ? "<changeowner><user>nobody</user><group>nogroup</group></changeowner>" : "")}
          </security>
        </icecast>
        """;
}
