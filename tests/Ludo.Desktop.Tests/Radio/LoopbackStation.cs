/*
 * Serves scripted answers over real sockets, with TLS when a certificate is given. The constructor
 * starts listening and leaves AcceptAsync running, which numbers each client and hands it to its
 * own ServeAsync; that reads the request, records its head and runs the script. Tests follow
 * events through the counters and RequestHeads. Dispose cancels the token shared by the accept
 * loop and the connections.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>
/// A radio server on 127.0.0.1 whose every answer is scripted by the test. Each connection runs
/// the script with its own <see cref="StationConnection"/>; everything stops when disposed.
/// </summary>
internal sealed class LoopbackStation : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Port can report once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<StationConnection, Task> _script;
    private readonly X509Certificate2? _certificate;
    private int _connections;
    private int _closedByClient;

    public LoopbackStation(Func<StationConnection, Task> script, X509Certificate2? certificate = null)
    {
        _script = script;
        _certificate = certificate;
        _listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Connections whose client hung up while the script was still sending or waiting.</summary>
    public int ClosedByClient => Volatile.Read(ref _closedByClient);

    public List<string> RequestHeads { get; } = [];

    public string Url(string path = "/stream") => $"{(_certificate is null ? "http" : "https")}://127.0.0.1:{Port}{path}";

    /// <summary>A port on which nobody listens (for a moment at least).</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Dispose ends this wait by cancelling the token or stopping the listener; both
                // lead to a quiet return.
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }

            // The first connection gets index 1, which scripts use to answer a reconnect
            // differently.
            var index = Interlocked.Increment(ref _connections);
            // Runs apart from the loop, so a script that stalls does not keep further clients from
            // connecting.
            _ = Task.Run(() => ServeAsync(client, index));
        }
    }

    private async Task ServeAsync(TcpClient client, int index)
    {
        using (client)
        {
            client.NoDelay = true;
            Stream stream = client.GetStream();
            try
            {
                if (_certificate is not null)
                {
                    var tls = new SslStream(stream);
                    await tls.AuthenticateAsServerAsync(_certificate);
                    stream = tls;
                }

                var connection = new StationConnection(stream, index, _stop.Token);
                var head = await connection.ReadRequestAsync();
                // Connections run concurrently, hence the lock around the list. The head is added
                // before the script runs, so it is there once a client has received any of the
                // answer.
                lock (RequestHeads)
                    RequestHeads.Add(head);
                await _script(connection);
            }
            catch (Exception error) when (error is IOException or SocketException or ObjectDisposedException)
            {
                // A client's hang-up surfaces as a failed read or write. A script that runs to its
                // end is not counted, nor is one cancelled by Dispose.
                Interlocked.Increment(ref _closedByClient);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
            }
            catch (System.Security.Authentication.AuthenticationException)
            {
                // A client that refuses our certificate.
            }
        }
    }
}
