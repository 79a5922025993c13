using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Ludo.Server.Tests;

/// <summary>A real redis-server of our own on a free loopback port, nothing saved to disk.</summary>
public sealed class RedisServer : IDisposable
{
    private readonly Process? _process;

    public const string SharedVariable = "LUDO_TEST_REDIS";

    public RedisServer()
    {
        // A Redis that CI started for the whole run; each test keeps to a cluster name of its own.
        if (Environment.GetEnvironmentVariable(SharedVariable) is { Length: > 0 } shared && Reachable(shared))
        {
            Address = shared;
            return;
        }
        if (!File.Exists("/usr/bin/redis-server") && Which("redis-server") is null)
        {
            Missing = "redis-server is not installed (apt-get install redis-server)";
            return;
        }
        int port = FreePort();
        Address = $"127.0.0.1:{port}";
        var info = new ProcessStartInfo(Which("redis-server") ?? "/usr/bin/redis-server")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--protected-mode", "yes" })
            info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            if (Reachable(Address))
                return;
            Thread.Sleep(50);
        }
        Missing = "redis-server did not start";
    }

    public string Address { get; } = "";

    /// <summary>Why there is no Redis to test against, or null.</summary>
    public string? Missing { get; }

    public void Dispose()
    {
        if (_process is { HasExited: false })
            _process.Kill();
        _process?.Dispose();
    }

    public static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    private static bool Reachable(string address)
    {
        int colon = address.LastIndexOf(':');
        try
        {
            using var client = new TcpClient(address[..colon], int.Parse(address[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e) when (e is SocketException or FormatException or ArgumentException)
        {
            return false;
        }
    }

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
}
