using Orleans.Serialization;
using System.Net;
using System.Net.Sockets;
using Ludo.Rooms;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using StackExchange.Redis;

namespace Ludo.Server;

/// <summary>Builds a node: Kestrel and SignalR in front, an Orleans silo behind, one room grain per room.</summary>
public static class RoomServer
{
    /// <summary>A node ready to start; <paramref name="logging"/> replaces the console logging when given.</summary>
    public static RoomNode Build(RoomServerOptions options, Action<ILoggingBuilder>? logging = null)
    {
        var resolved = options with
        {
            Port = options.Port == 0 ? FreePort() : options.Port,
            SiloPort = options.SiloPort == 0 ? FreePort() : options.SiloPort,
            GatewayPort = options.GatewayPort == 0 ? FreePort() : options.GatewayPort,
        };
        string host = resolved.AdvertisedHost ?? "127.0.0.1";
        string scheme = resolved.Certificate is null ? "http" : "https";
        string url = $"{scheme}://{(host.Contains(':') ? "[" + host + "]" : host)}:{resolved.Port}";

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        if (logging is not null)
        {
            logging(builder.Logging);
        }
        else
        {
            builder.Logging.AddSimpleConsole(c =>
            {
                c.SingleLine = true;
                c.TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff ";
            });
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            builder.Logging.AddFilter("Ludo.Server", LogLevel.Information);
        }
        builder.WebHost.UseKestrel(k => k.Listen(resolved.AllInterfaces ? IPAddress.Any : IPAddress.Loopback, resolved.Port, listen =>
        {
            if (resolved.Certificate is { } certificate)
                listen.UseHttps(certificate);
        }));
        builder.Services.AddSingleton(resolved);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<NodeDirectory>();
        builder.Services.AddSingleton<RoomRelay>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<RoomRelay>());
        builder.Services.AddSignalR(h =>
        {
            h.MaximumReceiveMessageSize = RoomProtocol.MaxMessageBytes;
            h.EnableDetailedErrors = false;
            h.KeepAliveInterval = TimeSpan.FromSeconds(5);
            h.ClientTimeoutInterval = TimeSpan.FromSeconds(15);
        });

        builder.UseOrleans(silo =>
        {
            if (resolved.Redis is { } redis)
            {
                var redisOptions = ConfigurationOptions.Parse(redis);
                silo.UseRedisClustering(o => o.ConfigurationOptions = redisOptions.Clone());
                silo.AddRedisGrainStorage(RoomGrain.StorageName, o => o.ConfigurationOptions = redisOptions.Clone());
                silo.Configure<ClusterOptions>(o =>
                {
                    o.ClusterId = resolved.ClusterId;
                    o.ServiceId = "ludo-rooms";
                });
                var address = IPAddress.TryParse(host, out var ip) ? ip : Dns.GetHostAddresses(host).First(a => a.AddressFamily == AddressFamily.InterNetwork);
                silo.ConfigureEndpoints(address, resolved.SiloPort, resolved.GatewayPort, listenOnAnyHostAddress: resolved.AllInterfaces);
                // A node that is gone is declared dead within a few seconds, so its rooms move on quickly.
                silo.Configure<ClusterMembershipOptions>(m =>
                {
                    m.ProbeTimeout = TimeSpan.FromSeconds(1);
                    m.NumMissedProbesLimit = 2;
                    m.NumVotesForDeathDeclaration = 1;
                    m.TableRefreshTimeout = TimeSpan.FromSeconds(2);
                    m.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(5);
                });
            }
            else
            {
                silo.UseLocalhostClustering(resolved.SiloPort, resolved.GatewayPort, serviceId: "ludo-rooms", clusterId: resolved.ClusterId);
                silo.AddMemoryGrainStorage(RoomGrain.StorageName);
            }
            silo.Configure<SiloOptions>(o => o.SiloName = url);
            silo.Services.AddSerializer(s =>
            {
                s.Services.AddSingleton<Orleans.Serialization.Cloning.IGeneralizedCopier, RoomContractCopier>();
                s.AddJsonSerializer(isSupported: t => t.Assembly == typeof(RoomEvent).Assembly);
            });
        });

        var app = builder.Build();
        app.MapHub<RoomHub>(RoomProtocol.HubPath, o => o.Transports = HttpTransportType.WebSockets | HttpTransportType.LongPolling);
        app.MapGet("/", () => "Ludo room server");
        // The live nodes, for a client that lost its own and for anyone checking the cluster.
        app.MapGet("/nodes", (NodeDirectory nodes) => string.Join('\n', nodes.Addresses()));
        if (resolved.Stats)
            app.MapGet("/stats", () => GC.GetTotalMemory(forceFullCollection: true).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new RoomNode(app, url);
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}

/// <summary>A built node: start it, reach it at <see cref="Url"/>, stop it.</summary>
public sealed class RoomNode(WebApplication app, string url) : IAsyncDisposable
{
    public string Url { get; } = url;

    public IServiceProvider Services => app.Services;

    public IGrainFactory Grains => app.Services.GetRequiredService<IGrainFactory>();

    public Task StartAsync(CancellationToken cancellationToken = default) => app.StartAsync(cancellationToken);

    public Task StopAsync(CancellationToken cancellationToken = default) => app.StopAsync(cancellationToken);

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        try
        {
            await app.StopAsync();
        }
        finally
        {
            await app.DisposeAsync();
        }
    }
}
