/*
 * Turns an exception into the phrase that RadioSession puts in its log line when a connection
 * ends. The cases run from specific to general, and an IOException wrapping a socket error is
 * unwrapped and described again, so the same failure reads alike whether or not a stream wrapped
 * it.
 */
using System.Net.Sockets;
using System.Security.Authentication;

namespace Ludo.Desktop.Radio;

internal static class NetworkErrors
{
    /// <summary>A short reason for the debug log.</summary>
    public static string Describe(Exception error, TimeSpan readTimeout)
    {
        switch (error)
        {
            case RadioStreamException:
                return error.Message;
            case SocketException socket:
                // TimedOut and WouldBlock both count as an expired read time-out, so a limit of 10
                // seconds reads "nothing arrived for 10 s".
                return socket.SocketErrorCode switch
                {
                    SocketError.ConnectionRefused => "the connection was refused",
                    SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "the host name is unknown",
                    SocketError.TimedOut or SocketError.WouldBlock => $"nothing arrived for {readTimeout.TotalSeconds:0.#} s",
                    SocketError.NetworkUnreachable or SocketError.HostUnreachable or SocketError.NetworkDown => "the host cannot be reached",
                    SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown => "the connection was cut",
                    _ => $"network error {socket.SocketErrorCode}",
                };
            case AuthenticationException:
                return $"the TLS handshake failed ({error.Message.TrimEnd('.')})";
            // Must stay ahead of the plain IOException case, which would otherwise hide the
            // socket's own error code.
            case IOException { InnerException: SocketException inner }:
                return Describe(inner, readTimeout);
            case IOException:
                return $"reading failed ({error.Message.TrimEnd('.')})";
            case InvalidDataException or ArgumentException or EndOfStreamException or IndexOutOfRangeException:
                // The decoders' own complaints about damaged data.
                return $"the audio data cannot be decoded ({error.Message.TrimEnd('.')})";
            default:
                return $"{error.GetType().Name}: {error.Message.TrimEnd('.')}";
        }
    }
}
