using System.Text;

namespace Ludo.Desktop.Radio;

internal enum PlaylistKind
{
    None,
    M3u,
    Pls,
}

/// <summary>
/// The .m3u and .pls playlists a station address may name instead of a stream. A playlist is
/// outside input: it is read to at most <see cref="MaxBytes"/>, only its first entry is taken,
/// and that entry goes through the same address check as a station (http and https only).
/// </summary>
internal static class Playlist
{
    public const int MaxBytes = 64 * 1024;

    private static readonly HashSet<string> M3uTypes = ["audio/x-mpegurl", "audio/mpegurl", "application/x-mpegurl"];

    private static readonly HashSet<string> PlsTypes = ["audio/x-scpls", "application/pls+xml"];

    // Answers whose type says nothing about what they hold; the address's ending tells then.
    private static readonly HashSet<string> UntypedTypes = ["text/plain", "application/octet-stream"];

    /// <summary>What kind of playlist an answer is, by its media type, or by its address when the type says nothing.</summary>
    public static PlaylistKind KindOf(string? mediaType, Uri address)
    {
        if (mediaType is not null && M3uTypes.Contains(mediaType))
            return PlaylistKind.M3u;
        if (mediaType is not null && PlsTypes.Contains(mediaType))
            return PlaylistKind.Pls;
        if (mediaType is not null && !UntypedTypes.Contains(mediaType))
            return PlaylistKind.None;
        var path = address.AbsolutePath;
        if (path.EndsWith(".m3u", StringComparison.OrdinalIgnoreCase))
            return PlaylistKind.M3u;
        if (path.EndsWith(".pls", StringComparison.OrdinalIgnoreCase))
            return PlaylistKind.Pls;
        return PlaylistKind.None;
    }

    /// <summary>The playlist's text, read to its end or to the length its head gives.</summary>
    /// <exception cref="RadioStreamException">It is larger than <see cref="MaxBytes"/>.</exception>
    public static string Read(StreamConnection connection)
    {
        long? declared = long.TryParse(connection.Head["Content-Length"], out var n) && n >= 0 ? n : null;
        if (declared > MaxBytes)
            throw new RadioStreamException($"the playlist is {declared} bytes, more than {MaxBytes}");
        var buffer = new byte[MaxBytes + 1];
        int filled = 0;
        while (filled < buffer.Length && (declared is null || filled < declared))
        {
            int read = connection.Body.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
                break;
            filled += read;
        }
        if (filled > MaxBytes)
            throw new RadioStreamException($"the playlist is more than {MaxBytes} bytes");
        return Encoding.UTF8.GetString(buffer, 0, filled);
    }

    /// <summary>The playlist's first entry, or null with the reason there is none to play.</summary>
    public static string? FirstEntry(string text, PlaylistKind kind, out string reason)
    {
        reason = "";
        var lines = text.TrimStart('\uFEFF').Split('\n', StringSplitOptions.TrimEntries);
        if (kind == PlaylistKind.M3u)
        {
            if (lines.Any(l => l.StartsWith("#EXT-X-", StringComparison.Ordinal)))
            {
                reason = "the playlist is an HLS playlist of segments, not of streams";
                return null;
            }
            var entry = lines.FirstOrDefault(l => l.Length > 0 && !l.StartsWith('#'));
            if (entry is null)
                reason = "the playlist names no stream";
            return entry;
        }

        foreach (var line in lines)
        {
            // "File1=http://...": the key is File followed by the entry's number.
            int equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals > 4 && line.StartsWith("File", StringComparison.OrdinalIgnoreCase)
                && line[4..equals].All(char.IsAsciiDigit))
                return line[(equals + 1)..].Trim();
        }
        reason = "the playlist names no stream";
        return null;
    }
}
