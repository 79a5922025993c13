/*
 * Runs a room server as a dotnet child process that the load generator can watch and kill. Start
 * launches it on a free loopback port and polls its address, so a Node it returns has already
 * answered once. After that, the cluster's size and the heap are asked over HTTP, while CPU time
 * and resident memory come from Linux's /proc without the server's help. The owner disposes the
 * Node, which also ends a process that is still running.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Ludo.LoadGen;

/// <summary>A room server node as a process of its own, with its CPU time and memory read from /proc.</summary>
internal sealed class Node : IDisposable
{
    private readonly Process _process;

    private Node(Process process, string url)
    {
        _process = process;
        Url = url;
    }

    public string Url { get; }

    public bool Alive => !_process.HasExited;

    public static async Task<Node> Start(string dll, IEnumerable<string> args)
    {
        int port = FreePort();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args.Concat(["--port", port.ToString(CultureInfo.InvariantCulture)]))
            info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        // Output is read and dropped, since a full pipe would block the node; of the error stream
        // only lines starting with "fail" are passed on.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("fail", StringComparison.Ordinal))
                Console.Error.WriteLine("node: " + line);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var node = new Node(p, $"http://127.0.0.1:{port}");
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        // Up to 300 tries with 100 ms between them, so about 30 seconds when connections are
        // refused at once, and longer when requests run into their 2-second timeout.
        for (int i = 0; i < 300; i++)
        {
            // Without this check a node that died at start would be polled until the tries ran
            // out.
            if (p.HasExited)
                throw new InvalidOperationException("a node ended at start");
            try
            {
                if ((await http.GetAsync(node.Url)).IsSuccessStatusCode)
                    return node;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("a node did not answer");
    }

    public async Task<int> LiveNodes()
    {
        using var http = new HttpClient();
        // The answer holds one node a line; empty lines are not counted.
        return (await http.GetStringAsync(Url + "/nodes")).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
    }

    /// <summary>The live heap after a full collection, in bytes.</summary>
    public async Task<long> LiveHeap()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        return long.Parse(await http.GetStringAsync(Url + "/stats"), CultureInfo.InvariantCulture);
    }

    /// <summary>User and system CPU seconds the process has used.</summary>
    public double CpuSeconds
    {
        get
        {
            try
            {
                // The command name stands in parentheses and may hold spaces, so fields are
                // counted after the ')': index 0 is the state, 11 the user ticks and 12 the system
                // ticks.
                var fields = File.ReadAllText($"/proc/{_process.Id}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Takes 100 clock ticks a second: 250 user and 50 system ticks give 3.0 seconds.
                return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
            }
            catch (IOException)
            {
                return 0;
            }
        }
    }

    /// <summary>Resident memory in bytes.</summary>
    public long Resident
    {
        get
        {
            try
            {
                foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
                {
                    // The value is in kB, so 2048 becomes 2,097,152 bytes.
                    if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
                }
            }
            catch (IOException)
            {
            }
            // Reached when the process is gone or its status has no VmRSS line.
            return 0;
        }
    }

    /// <summary>SIGKILL: gone at once, with no word to the cluster.</summary>
    public void Kill() => _process.Kill();

    public void Dispose()
    {
        try
        {
            // The process can exit between the check and the kill, which is why
            // InvalidOperationException is swallowed.
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    public static int FreePort()
    {
        // Port 0 lets the system pick an unused port; the listener closes on return so that the
        // node can bind it.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
