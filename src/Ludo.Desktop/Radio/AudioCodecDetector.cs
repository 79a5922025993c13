/*
 * Decides which codec a radio stream uses, from its media type or from its first bytes.
 * FromMediaType returns a codec, refuses the type by throwing RadioStreamException, or returns
 * null when the type settles nothing. FromLeadingBytes looks for signatures in the data instead,
 * and its null means none matched.
 */
namespace Ludo.Desktop.Radio;

internal static class AudioCodecDetector
{
    private static readonly HashSet<string> Mp3Types =
        ["audio/mpeg", "audio/mp3", "audio/mpeg3", "audio/mpg", "audio/x-mpeg", "audio/x-mp3", "audio/x-mpeg-3"];

    private static readonly HashSet<string> OggTypes =
        ["application/ogg", "application/x-ogg", "audio/ogg", "audio/x-ogg", "audio/vorbis", "audio/x-vorbis"];

    private static readonly HashSet<string> PlaylistTypes =
        ["audio/x-mpegurl", "audio/mpegurl", "application/vnd.apple.mpegurl", "audio/x-scpls", "application/pls+xml", "video/x-ms-asf"];

    /// <summary>
    /// The codec a media type names; null when only the bytes can tell (no type, octet-stream).
    /// Types that are clearly not a playable stream are refused with the reason.
    /// </summary>
    public static AudioCodec? FromMediaType(string? mediaType)
    {
        // The lookups below are case-sensitive and compare the whole string, so "audio/mpeg;x=1"
        // misses Mp3Types and is refused at the audio/ prefix.
        if (mediaType is null)
            return null;
        if (Mp3Types.Contains(mediaType))
            return AudioCodec.Mp3;
        if (OggTypes.Contains(mediaType))
            return AudioCodec.Vorbis;
        // Must come before the prefix tests, or "audio/x-mpegurl" would be reported as an
        // unsupported format instead of a playlist.
        if (PlaylistTypes.Contains(mediaType))
            throw new RadioStreamException($"the address is a playlist ({mediaType}), not a stream");
        if (mediaType.StartsWith("audio/", StringComparison.Ordinal))
            throw new RadioStreamException($"the stream's format {mediaType} is not supported");
        if (mediaType.StartsWith("text/", StringComparison.Ordinal)
            || mediaType.StartsWith("image/", StringComparison.Ordinal)
            || mediaType.StartsWith("video/", StringComparison.Ordinal)
            || mediaType.Contains("json", StringComparison.Ordinal)
            || mediaType.Contains("xml", StringComparison.Ordinal))
        {
            throw new RadioStreamException($"the answer is not audio ({mediaType})");
        }

        return null;
    }

    public static AudioCodec? FromLeadingBytes(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith("OggS"u8))
            return AudioCodec.Vorbis;
        // An ID3 tag stands ahead of the MPEG frames, so a tagged stream does not begin with a
        // frame header.
        if (data.StartsWith("ID3"u8) || MpegHeader.TryRead(data, out _))
            return AudioCodec.Mp3;
        return null;
    }
}
