using System.Net.Security;

namespace Ludo.Desktop.Radio;

/// <summary>Time-outs and limits of the radio stream player; the defaults suit real stations.</summary>
internal sealed class RadioStreamOptions
{
    /// <summary>Name lookup, connect, TLS, request and the whole answer head, per address tried.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>Longest wait for the next bytes, and for decoded sound, once the answer is in.</summary>
    public TimeSpan ReadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxRedirects { get; init; } = 5;

    public int MaxHeaderLineLength { get; init; } = 8 * 1024;

    public int MaxHeaderBytes { get; init; } = 32 * 1024;

    public int MaxHeaderCount { get; init; } = 100;

    /// <summary>Bytes read without finding a decodable frame before the stream counts as not audio.</summary>
    public int MaxBytesWithoutAudio { get; init; } = 256 * 1024;

    /// <summary>
    /// A dropped stream is reconnected once; after this much sound from the new connection the
    /// next drop may be reconnected again.
    /// </summary>
    public TimeSpan ReconnectCreditAfter { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Decoding runs ahead of the sound by at most this many buffers of the sink.</summary>
    public int MaxPendingBuffers { get; init; } = 4;

    /// <summary>Null keeps the system's certificate checks.</summary>
    public RemoteCertificateValidationCallback? CertificateValidation { get; init; }

    public string UserAgent { get; init; } = "LudoRadio/1.0";
}
