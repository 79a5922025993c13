using System.Globalization;
using Ludo.Rooms;

namespace Ludo.Server;

/// <summary>
/// How a node runs. With no Redis address it is a cluster of one with its rooms in memory; with
/// one, it joins the cluster of every node given the same address and cluster name, and keeps
/// every room in Redis, so a node's loss loses no room.
/// </summary>
public sealed record RoomServerOptions
{
    public const string RedisVariable = "LUDO_REDIS";

    /// <summary>The HTTP port clients connect to; 0 takes a free one.</summary>
    public int Port { get; init; } = RoomProtocol.DefaultPort;

    /// <summary>Listen on every network interface (for friends on the local network), not just this machine.</summary>
    public bool AllInterfaces { get; init; }

    /// <summary>Serve https with this certificate (its private key included); plain http when null.</summary>
    public System.Security.Cryptography.X509Certificates.X509Certificate2? Certificate { get; init; }

    /// <summary>The Redis address (host:port, or a StackExchange.Redis configuration string).</summary>
    public string? Redis { get; init; }

    public string ClusterId { get; init; } = "ludo";

    /// <summary>Ports the nodes talk to each other on; 0 takes free ones.</summary>
    public int SiloPort { get; init; }

    public int GatewayPort { get; init; }

    /// <summary>The address other nodes and the clients reach this node at; by default the loopback address.</summary>
    public string? AdvertisedHost { get; init; }

    public RoomPace Pace { get; init; } = new();

    public TimeSpan ReconnectWindow { get; init; } = RoomProtocol.ReconnectWindow;

    /// <summary>Where each finished match's trace is written, as CODE.trace; none when null.</summary>
    public string? TraceDir { get; init; }

    /// <summary>Answer GET /stats with the live heap after a full collection (load runs only: it stalls the node).</summary>
    public bool Stats { get; init; }

    public const string Usage = """
        Ludo room server
          --port N             HTTP port for the clients (default 5290; 0 = any free port)
          --listen-all         accept clients from the local network, not only this machine
          --redis ADDRESS      cluster through Redis and keep the rooms there (or set LUDO_REDIS)
          --cluster NAME       cluster name shared by the nodes (default ludo)
          --silo-port N        port the nodes talk on (default: a free one)
          --gateway-port N
          --host NAME          address the other nodes and the clients reach this node at
          --pace F             multiply the room's delays by F (tests, load runs)
          --turn-seconds S     how long a player has to roll or move (default 10)
          --reconnect-seconds S  how long a dropped player keeps the seat (default 60)
          --trace-dir DIR      write each finished match's trace to DIR/CODE.trace
          --stats              answer GET /stats with the live heap (load runs; it stalls the node)
        """;

    /// <summary>Options from the command line, with the Redis address from the environment when the line has none.</summary>
    public static RoomServerOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var o = new RoomServerOptions { Redis = NullIfEmpty(environment(RedisVariable)) };
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"option {a} needs a value");
            int Int() => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v <= 65535
                ? v : throw new ArgumentException($"option {a} needs a port number");
            double Real() => double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && v < 1e6
                ? v : throw new ArgumentException($"option {a} needs a number");
            o = a switch
            {
                "--port" => o with { Port = Int() },
                "--listen-all" => o with { AllInterfaces = true },
                "--redis" => o with { Redis = NullIfEmpty(Next()) },
                "--cluster" => o with { ClusterId = Next() },
                "--silo-port" => o with { SiloPort = Int() },
                "--gateway-port" => o with { GatewayPort = Int() },
                "--host" => o with { AdvertisedHost = Next() },
                "--pace" => o with { Pace = o.Pace with { Scale = Real() } },
                "--turn-seconds" => o with { Pace = o.Pace with { TurnTime = TimeSpan.FromSeconds(Real()) } },
                "--reconnect-seconds" => o with { ReconnectWindow = TimeSpan.FromSeconds(Real()) },
                "--trace-dir" => o with { TraceDir = Next() },
                "--stats" => o with { Stats = true },
                _ => throw new ArgumentException($"unknown option {a}"),
            };
        }
        return o;
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
