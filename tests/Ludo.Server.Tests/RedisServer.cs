using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Ludo.Server.Tests;

/// <summary>A real redis-server of our own on a free loopback port, nothing saved to disk.</summary>
public sealed class RedisServer : IDisposable
{
    private readonly Process? _process;

    public RedisServer()
    {
        if (!File.Exists("/usr/bin/redis-server") && Which("redis-server") is null)
        {
            Missing = "redis-server is not installed (apt-get install redis-server)";
            return;
        }
        Port = FreePort();
        var info = new ProcessStartInfo(Which("redis-server") ?? "/usr/bin/redis-server")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--port", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--protected-mode", "yes" })
            info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var client = new TcpClient("127.0.0.1", Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        Missing = "redis-server did not start";
    }

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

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

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
}
