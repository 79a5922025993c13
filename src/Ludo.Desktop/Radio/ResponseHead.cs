/*
 * Turns the lines of an answer head into a status and a header lookup. Parse is the way in: it
 * checks the status line, gathers the headers into a dictionary that ignores case, and passes both
 * to the private constructor. The other properties interpret header text each time they are read,
 * so a bad metadata interval throws when MetaInterval is read, not during parsing.
 */
using System.Globalization;

namespace Ludo.Desktop.Radio;

/// <summary>The status line and headers of an HTTP or Shoutcast ("ICY 200 OK") answer.</summary>
internal sealed class ResponseHead
{
    private readonly Dictionary<string, string> _headers;

    private ResponseHead(string protocol, int statusCode, string reason, Dictionary<string, string> headers)
    {
        Protocol = protocol;
        StatusCode = statusCode;
        Reason = reason;
        _headers = headers;
    }

    public string Protocol { get; }

    public int StatusCode { get; }

    public string Reason { get; }

    /// <summary>
    /// Gives null for an absent header; the name may be in any case.
    /// </summary>
    public string? this[string name] => _headers.GetValueOrDefault(name);

    public bool IsRedirect => StatusCode is 301 or 302 or 303 or 307 or 308;

    /// <summary>The media type without parameters, in lower case; null when absent.</summary>
    public string? MediaType
    {
        get
        {
            // "Audio/MPEG; charset=utf-8" becomes "audio/mpeg". Lower case matters because the
            // playlist type sets compare exactly.
            var value = this["Content-Type"];
            if (value is null)
                return null;
            var semicolon = value.IndexOf(';');
            var type = (semicolon < 0 ? value : value[..semicolon]).Trim().ToLowerInvariant();
            return type.Length == 0 ? null : type;
        }
    }

    /// <summary>
    /// A substring test, so a list such as "gzip, chunked" counts as well.
    /// </summary>
    public bool IsChunked
        => this["Transfer-Encoding"] is { } encoding
            && encoding.Contains("chunked", StringComparison.OrdinalIgnoreCase);

    /// <summary>Audio bytes between two in-band metadata blocks; 0 when the station sends none.</summary>
    public int MetaInterval
    {
        get
        {
            var value = this["icy-metaint"];
            if (value is null)
                return 0;
            // Signs, zero, other text and values too large for an int are refused rather than read
            // as "no metadata", since a wrong interval would leave metadata mixed into the audio.
            if (!int.TryParse(value.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var interval) || interval <= 0)
                throw new RadioStreamException($"unusable icy-metaint \"{value}\"");
            return interval;
        }
    }

    public static ResponseHead Parse(string statusLine, IEnumerable<string> headerLines)
    {
        var (protocol, code, reason) = ParseStatusLine(statusLine);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string? lastName = null;
        foreach (var line in headerLines)
        {
            if (line.Length > 0 && (line[0] == ' ' || line[0] == '\t'))
            {
                // An old-style folded line continues the previous header.
                if (lastName is not null)
                    headers[lastName] = headers[lastName] + " " + line.Trim();
                // A folded line ahead of any header has nothing to continue and is dropped.
                continue;
            }

            var colon = line.IndexOf(':');
            // Lines without a colon, or starting with one, are skipped and leave lastName as it
            // was.
            if (colon <= 0)
                continue;
            var name = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            // Repeated headers are joined in order of arrival: values "a" and "b" become "a, b".
            if (headers.TryGetValue(name, out var earlier))
                value = earlier + ", " + value;
            headers[name] = value;
            lastName = name;
        }

        return new ResponseHead(protocol, code, reason, headers);
    }

    private static (string Protocol, int Code, string Reason) ParseStatusLine(string line)
    {
        // At most three parts, so the reason keeps its spaces: "HTTP/1.1 404 Not Found" ends in
        // "Not Found". A bare "ICY 200" is accepted with an empty reason.
        var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        var protocolOk = parts.Length >= 2
            && (parts[0] == "ICY" || parts[0].StartsWith("HTTP/", StringComparison.Ordinal));
        if (!protocolOk
            || parts[1].Length != 3
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var code))
        {
            throw new RadioStreamException("the answer is not HTTP");
        }

        return (parts[0], code, parts.Length > 2 ? parts[2].Trim() : "");
    }
}
