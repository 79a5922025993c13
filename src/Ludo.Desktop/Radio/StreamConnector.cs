/*
 * Turns a station address into an open connection whose body is ready to be read. Open loops over
 * addresses, and OpenOnce makes one attempt for each: connect, TLS for https, request, response
 * head. The head then decides whether the loop returns the connection, moves on to a redirect
 * target or playlist entry, or fails. A connection that is not returned is disposed before the
 * next address is tried, so at most one is open at a time. Failures in an attempt surface as
 * RadioStreamException, or as OperationCanceledException once stop is signalled.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;

namespace Ludo.Desktop.Radio;

/// <summary>
/// A small HTTP/1.0 client for radio servers. HttpClient cannot be used: it rejects the
/// Shoutcast status line "ICY 200 OK". Follows redirects and one .m3u or .pls playlist to its
/// first stream, and bounds every wait, every header and the playlist.
/// </summary>
internal static class StreamConnector
{
    /// <exception cref="RadioStreamException">The station cannot be played; the message says why.</exception>
    /// <exception cref="OperationCanceledException"><paramref name="stop"/> was signalled.</exception>
    public static StreamConnection Open(Uri address, RadioStreamOptions options, CancellationToken stop, Action<string>? note = null)
    {
        // Holds the playlist's address as well as redirect targets, so a playlist that names
        // itself also ends as a loop.
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var current = address;
        bool fromPlaylist = false;
        for (var hop = 0; ; hop++)
        {
            if (!visited.Add(current.AbsoluteUri))
                throw new RadioStreamException("the redirects go round in a loop");
            var connection = OpenOnce(current, options, stop);
            var head = connection.Head;
            if (!head.IsRedirect)
            {
                if (head.StatusCode != 200)
                {
                    connection.Dispose();
                    throw new RadioStreamException($"the station answered {head.StatusCode} {head.Reason}".TrimEnd());
                }
                var kind = Playlist.KindOf(head.MediaType, current);
                // Ownership passes to the caller here, who must dispose the connection; the other
                // paths dispose it themselves.
                if (kind == PlaylistKind.None)
                    return connection;
                string? entry;
                string reason;
                // The body is needed only while the playlist is read, and the using also closes
                // the connection when that read throws.
                using (connection)
                {
                    if (fromPlaylist)
                        throw new RadioStreamException("the playlist's stream is another playlist");
                    entry = Playlist.FirstEntry(Playlist.Read(connection), kind, out reason);
                }
                if (entry is null)
                    throw new RadioStreamException(reason);
                if (!StationAddress.TryResolve(current, entry, out var stream, out reason))
                    throw new RadioStreamException($"the playlist's first stream is an unusable address: {reason}");
                note?.Invoke($"the playlist {current} names the stream {stream}");
                fromPlaylist = true;
                current = stream;
                // Moving to the playlist's stream also advances hop, so it uses up one of the
                // allowed redirects, though it is not itself checked against the limit.
                continue;
            }

            var location = head["Location"];
            connection.Dispose();
            if (location is null)
                throw new RadioStreamException($"a redirect ({head.StatusCode}) names no address");
            // With MaxRedirects at 3, redirects at hops 0, 1 and 2 are followed and one at hop 3
            // throws.
            if (hop >= options.MaxRedirects)
                throw new RadioStreamException($"more than {options.MaxRedirects} redirects");
            if (!StationAddress.TryResolve(current, location, out var next, out var unusable))
                throw new RadioStreamException($"redirected to an unusable address: {unusable}");
            current = next;
        }
    }

    /// <summary>
    /// One deadline covers the connect, handshake, request and head together. It works by disposing
    /// the socket, which also wakes the synchronous calls that take no token.
    /// </summary>
    private static StreamConnection OpenOnce(Uri address, RadioStreamOptions options, CancellationToken stop)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(options.ConnectTimeout);
        var abort = deadline.Token.Register(static s => ((Socket)s!).Dispose(), socket);
        Stream? transport = null;
        try
        {
            var host = address.DnsSafeHost;
            socket.ConnectAsync(new DnsEndPoint(host, address.Port), deadline.Token).AsTask().GetAwaiter().GetResult();
            // The socket is disposed separately from the stream, here on failure and by
            // StreamConnection afterwards.
            transport = new NetworkStream(socket, ownsSocket: false);
            if (address.Scheme == Uri.UriSchemeHttps)
            {
                var tls = new SslStream(transport, leaveInnerStreamOpen: false);
                // Assigned before the handshake so that the catch block disposes the TLS stream if
                // authentication fails.
                transport = tls;
                tls.AuthenticateAsClient(new SslClientAuthenticationOptions
                {
                    TargetHost = host,
                    RemoteCertificateValidationCallback = options.CertificateValidation,
                });
            }

            transport.Write(BuildRequest(address, options));
            var response = new ResponseStream(transport);
            var head = response.ReadHead(options);
            // Unregistering first stops a late deadline from closing a socket already handed over.
            // The check after it catches a deadline that fired just before, when the socket is
            // already disposed.
            abort.Dispose();
            deadline.Token.ThrowIfCancellationRequested();
            // Until here the deadline bounded every wait; from now on each read has its own limit.
            var timeout = (int)options.ReadTimeout.TotalMilliseconds;
            socket.ReceiveTimeout = timeout;
            socket.SendTimeout = timeout;
            return new StreamConnection(socket, transport, response, head, address, stop);
        }
        catch (Exception error)
        {
            abort.Dispose();
            socket.Dispose();
            transport?.Dispose();
            // A closed socket raises misleading errors, so the tokens are consulted before the
            // exception. stop comes first because cancelling it also cancels the linked deadline.
            if (stop.IsCancellationRequested)
                throw new OperationCanceledException(stop);
            if (deadline.IsCancellationRequested)
                throw new RadioStreamException($"no answer within {options.ConnectTimeout.TotalSeconds:0.#} s");
            if (error is RadioStreamException)
                throw;
            throw new RadioStreamException(NetworkErrors.Describe(error, options.ReadTimeout));
        }
    }

    private static byte[] BuildRequest(Uri address, RadioStreamOptions options)
    {
        // Authority includes the port only when it is not the scheme's default, and the final
        // empty line ends the request.
        var request = new StringBuilder()
            .Append("GET ").Append(address.PathAndQuery).Append(" HTTP/1.0\r\n")
            .Append("Host: ").Append(address.Authority).Append("\r\n")
            .Append("User-Agent: ").Append(options.UserAgent).Append("\r\n")
            .Append("Accept: */*\r\n")
            .Append("Icy-MetaData: 1\r\n")
            .Append("Connection: close\r\n")
            .Append("\r\n");
        return Encoding.ASCII.GetBytes(request.ToString());
    }
}
