/*
 * Connects the game to room servers and can run one inside the process. HostAsync picks a port,
 * makes a certificate when the local network is let in, starts the node and returns its addresses;
 * ConnectAsync splits an address into its server part and an optional certificate pin, then opens
 * a hub connection that accepts only that pin. _node and Hosting change only while _gate is held,
 * so overlapping host calls take turns. The nested Connection maps the room interface to hub
 * calls, and the nested log provider passes the server's warnings to the game's log.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Ludo.Game.Platform;
using Ludo.Rooms;
using Ludo.Runtime.Logging;
using Ludo.Server;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Room servers over SignalR, and the room server run inside the game: one node with its rooms in
/// memory, on this computer alone until the player hosts for friends, then on the local network.
/// </summary>
internal sealed class SignalRRoomService(DebugLog log) : IRoomService, IDisposable
{
    /// <summary>
    /// Lets one HostAsync run at a time; a call that waited then looks at what the earlier one
    /// started and may simply return it.
    /// </summary>
    private readonly SemaphoreSlim _gate = new(1, 1);
    private RoomNode? _node;

    public RoomHosting? Hosting { get; private set; }

    public async Task<IRoomConnection> ConnectAsync(string url, CancellationToken cancel)
    {
        var (address, pin) = Ludo.Game.Friends.RoomAddress.Split(url);
        var hub = new HubConnectionBuilder()
            .WithUrl(address.TrimEnd('/') + RoomProtocol.HubPath, o =>
            {
                // Without a pin the platform's usual certificate checks stay in force.
                if (pin is null)
                    return;
                // A server hosted in a game has a certificate of its own making: the pin shown with
                // its address names it, and no other is accepted.
                o.HttpMessageHandlerFactory = handler =>
                {
                    // The pin is set twice because plain HTTP requests go through this handler
                    // while a WebSocket has a callback of its own. With either one left out, that
                    // transport would refuse the self-made certificate.
                    if (handler is HttpClientHandler http)
                        http.ServerCertificateCustomValidationCallback = (_, certificate, _, _) => Pinned(certificate, pin);
                    return handler;
                };
                o.WebSocketConfiguration = socket =>
                    socket.RemoteCertificateValidationCallback = (_, certificate, _, _) => Pinned(certificate, pin);
            })
            .Build();
        // Wrapped before the start, so the event handlers are registered by the time the server
        // can send its first message.
        var connection = new Connection(hub, url);
        await hub.StartAsync(cancel);
        return connection;
    }

    public async Task<RoomHosting> HostAsync(bool forFriends, CancellationToken cancel)
    {
        // Waits outside the try: a cancelled wait has not taken the gate, so the finally block
        // must not release it.
        await _gate.WaitAsync(cancel);
        try
        {
            // A server open to friends also serves a request for this computer alone, but not the
            // other way round: with a local one running, forFriends = true goes on to replace it.
            if (Hosting is { } running && (running.ForFriends || !forFriends))
                return running;
            if (_node is not null)
            {
                // Listening wider means starting again; rooms made on this computer alone go.
                await _node.DisposeAsync();
                // Both are cleared before the new start, so if that start fails Hosting does not
                // name a server that is gone.
                _node = null;
                Hosting = null;
            }
            var lan = forFriends ? LocalNetworkAddresses() : [];
            // Port 0 leaves the choice to the system, which is why the real port is read back from
            // node.Url after the start.
            int port = PortFree(RoomProtocol.DefaultPort) ? RoomProtocol.DefaultPort : 0;
            // Open to the network, the server speaks https with a certificate made for this hosting
            // alone (kept in memory, never on disk), so seat tokens and chat cannot be read on the way.
            var certificate = forFriends ? MakeCertificate(lan) : null;
            // Taken from the raw certificate bytes, the same bytes Pinned compares when a client
            // connects.
            string? pin = certificate is null ? null : RoomPin.Of(certificate.RawData);
            var options = new RoomServerOptions
            {
                Port = port,
                AllInterfaces = forFriends,
                AdvertisedHost = lan.FirstOrDefault()?.ToString(),
                Certificate = certificate,
            };
            var node = RoomServer.Build(options, l =>
            {
                l.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning);
                // The silo's notes on the garbage collector's mode are for servers, not a game.
                l.AddFilter("Orleans.Runtime.Silo", Microsoft.Extensions.Logging.LogLevel.Error);
                l.AddProvider(new DebugLogProvider(log));
            });
            await node.StartAsync(cancel);
            // Kept only once the start has succeeded; the next wider hosting and Dispose both work
            // on this node.
            _node = node;
            int actual = new Uri(node.Url).Port;
            // The player's own URL carries the pin after '#', while each friend address has it
            // after a space. There is one friend address per network address found, so with no
            // network the list is empty although the server runs.
            Hosting = pin is null
                ? new RoomHosting($"http://127.0.0.1:{actual}", forFriends, [])
                : new RoomHosting($"https://127.0.0.1:{actual}#{pin}", forFriends, [.. lan.Select(a => $"{a}:{actual} {pin}")]);
            log.Log(forFriends ? $"room server for friends at {string.Join(", ", Hosting.FriendAddresses)}" : $"room server on this computer at {Hosting.Url}");
            return Hosting;
        }
        finally
        {
            _gate.Release();
        }
    }

    public void Dispose()
    {
        // Dispose cannot await, so it blocks, but for five seconds at most, so that a slow
        // shutdown does not hold up the exit for longer.
        if (_node is { } node)
            node.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// The pin alone decides: chain, host name and dates are not looked at, so a self-signed
    /// certificate can pass, and a missing one is refused.
    /// </summary>
    private static bool Pinned(System.Security.Cryptography.X509Certificates.X509Certificate? certificate, string pin) =>
        certificate is not null && RoomPin.Matches(certificate.GetRawCertData(), pin);

    private static System.Security.Cryptography.X509Certificates.X509Certificate2 MakeCertificate(List<IPAddress> lan)
    {
        using var key = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest(
            "CN=Zorblat Ravelto Ludo room server", key, System.Security.Cryptography.HashAlgorithmName.SHA256);
        var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
        // The certificate names loopback for the player's own connection and each network address
        // for the friends' connections.
        names.AddIpAddress(IPAddress.Loopback);
        foreach (var address in lan)
            names.AddIpAddress(address);
        request.CertificateExtensions.Add(names.Build());
        var now = DateTimeOffset.UtcNow;
        // Only the source of the export below, so it is disposed here; the loaded copy is what the
        // caller receives. Its validity begins a day early, so a clock somewhat behind does not
        // see it as not yet begun.
        using var made = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(30));
        // Through PKCS#12 once, so the TLS stack gets a key it can use on every platform.
        return System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadPkcs12(
            made.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pkcs12), null);
    }

    /// <summary>
    /// Tries to listen on all interfaces and takes a socket error to mean the port is in use. The
    /// probe is closed on return, which leaves the port for the server to bind.
    /// </summary>
    private static bool PortFree(int port)
    {
        try
        {
            using var probe = new TcpListener(IPAddress.Any, port);
            probe.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>This computer's IPv4 addresses on the networks that are up, loopback left out.</summary>
    private static List<IPAddress> LocalNetworkAddresses()
    {
        var found = new List<IPAddress>();
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                continue;
            foreach (var a in nic.GetIPProperties().UnicastAddresses)
            {
                if (a.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a.Address))
                    found.Add(a.Address);
            }
        }
        // The order matters to HostAsync, which advertises the first entry; an empty list leaves
        // the advertised host null.
        return found;
    }

    private sealed class Connection : IRoomConnection
    {
        private readonly HubConnection _hub;

        public Connection(HubConnection hub, string url)
        {
            _hub = hub;
            Url = url;
            // Events are passed straight on from the hub client's callbacks, not from the game's
            // main loop, and one that arrives with no subscriber is dropped.
            hub.On<RoomEvent>(RoomProtocol.EventMethod, e => Received?.Invoke(e));
            // No automatic reconnection is set up, so a lost connection ends here. The exception
            // is null when the connection closed without an error.
            hub.Closed += e =>
            {
                Closed?.Invoke(e);
                return Task.CompletedTask;
            };
        }

        public event Action<RoomEvent>? Received;

        public event Action<Exception?>? Closed;

        public string Url { get; }

        public Task<JoinReply> CreateRoom(CreateRoomRequest request, CancellationToken cancel) =>
            _hub.InvokeAsync<JoinReply>(RoomProtocol.CreateRoom, request, cancel);

        public Task<JoinReply> JoinRoom(JoinRoomRequest request, CancellationToken cancel) =>
            _hub.InvokeAsync<JoinReply>(RoomProtocol.JoinRoom, request, cancel);

        public Task<JoinReply> Rejoin(RejoinRequest request, CancellationToken cancel) =>
            _hub.InvokeAsync<JoinReply>(RoomProtocol.Rejoin, request, cancel);

        public Task<IntentReply> Send(Intent intent, CancellationToken cancel) =>
            _hub.InvokeAsync<IntentReply>(RoomProtocol.Send, intent, cancel);

        public ValueTask DisposeAsync() => _hub.DisposeAsync();
    }

    /// <summary>The embedded server's warnings and errors, in the game's own log.</summary>
    private sealed class DebugLogProvider(DebugLog log) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(log);

        public void Dispose()
        {
        }

        private sealed class Logger(DebugLog log) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel >= Microsoft.Extensions.Logging.LogLevel.Warning;

            public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                // A caller may log without asking IsEnabled first, so the level is tested again
                // here.
                if (IsEnabled(logLevel))
                    log.LogWarning("room server: " + formatter(state, exception));
            }
        }
    }
}
