using System.Net.Sockets;

namespace Ludo.Desktop.Radio;

/// <summary>An open answer from a station: its head and the body that follows it.</summary>
internal sealed class StreamConnection : IDisposable
{
    private readonly Socket _socket;
    private readonly Stream _transport;
    private readonly CancellationTokenRegistration _stopRegistration;

    public StreamConnection(Socket socket, Stream transport, ResponseStream response, ResponseHead head, Uri address, CancellationToken stop)
    {
        _socket = socket;
        _transport = transport;
        Response = response;
        Head = head;
        Address = address;
        Body = head.IsChunked ? new ChunkedBodyStream(response) : response;
        // Closing the socket is what wakes a read that is blocked on a silent station.
        _stopRegistration = stop.Register(static s => ((Socket)s!).Dispose(), socket);
    }

    /// <summary>Where the answer came from, after any redirects.</summary>
    public Uri Address { get; }

    public ResponseHead Head { get; }

    public ResponseStream Response { get; }

    public Stream Body { get; }

    public void Dispose()
    {
        _stopRegistration.Dispose();
        _socket.Dispose();
        try
        {
            _transport.Dispose();
        }
        catch (IOException)
        {
            // A TLS close notification cannot be sent over a socket that is already gone.
        }
    }
}
