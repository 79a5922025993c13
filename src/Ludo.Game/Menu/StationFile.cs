using System.Text.Json;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;

namespace Ludo.Game.Menu;

/// <summary>
/// The player's own radio stations, from "stations.json" in the data folder: a list of
/// {"name": "...", "url": "https://..."}. The file is outside input: it is read to at most
/// <see cref="MaxFileBytes"/>, and a station with no name, a name too long to show, or an address
/// that is not an absolute http or https one is left out with a log line; a file that cannot be
/// read as such a list is left out whole, with one. Playlist addresses (.m3u, .pls) are taken as
/// they are: the radio resolves them to their first stream when it plays them.
/// </summary>
public static class StationFile
{
    public const string FileName = "stations.json";
    public const long MaxFileBytes = 64 * 1024;
    public const int MaxStations = 50;
    public const int MaxNameLength = 60;
    public const int MaxAddressLength = 2048;

    /// <summary>The stations of the file in <paramref name="dataFolder"/>; none when there is no file.</summary>
    public static List<(string Name, string Url)> Read(string dataFolder, DebugLog log)
    {
        var content = OutsideFile.Read(Path.Combine(dataFolder, FileName), MaxFileBytes);
        if (content.Bytes is null)
        {
            if (!content.IsMissing)
                log.LogWarning($"Radio: {FileName} not read: {content.Problem}");
            return [];
        }
        return Parse(content.Bytes, log);
    }

    /// <summary>The stations in a file's bytes, each refused one logged.</summary>
    public static List<(string Name, string Url)> Parse(ReadOnlySpan<byte> json, DebugLog log)
    {
        var stations = new List<(string, string)>();
        JsonDocument doc;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 8, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            doc = JsonDocument.ParseValue(ref reader);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            log.LogWarning($"Radio: {FileName} is not a list of stations, left out: {LogText.Clean(e.Message)}");
            return stations;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                log.LogWarning($"Radio: {FileName} is not a list of stations, left out: it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}");
                return stations;
            }
            int number = 0;
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                number++;
                if (stations.Count == MaxStations)
                {
                    log.LogWarning($"Radio: {FileName} lists more than {MaxStations} stations; the rest are left out");
                    break;
                }
                string? why;
                try
                {
                    why = Refusal(entry);
                }
                catch (InvalidOperationException)
                {
                    // Text that is not UTF-8 shows only when it is read.
                    why = "its text is not UTF-8";
                }
                if (why is not null)
                    log.LogWarning($"Radio: station {number} of {FileName} left out: {why}");
                else
                    stations.Add((entry.GetProperty("name").GetString()!.Trim(), entry.GetProperty("url").GetString()!.Trim()));
            }
        }
        return stations;
    }

    /// <summary>Why a station of the file cannot be offered, or null when it can.</summary>
    private static string? Refusal(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            return "it is not a {\"name\", \"url\"} object";
        string? name = Text(entry, "name")?.Trim();
        if (string.IsNullOrEmpty(name))
            return "it has no name";
        if (name.Length > MaxNameLength)
            return $"its name is longer than {MaxNameLength} characters";
        // Shown on the radio panel: no control, format or separator characters that would garble it.
        if (LogText.Clean(name, int.MaxValue) != name)
            return "its name holds control or invisible characters";
        string? url = Text(entry, "url")?.Trim();
        if (string.IsNullOrEmpty(url))
            return "it has no address";
        if (url.Length > MaxAddressLength)
            return $"its address is longer than {MaxAddressLength} characters";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
            return $"\"{LogText.Clean(url)}\" is not an absolute address";
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            return $"\"{LogText.Clean(url)}\" is neither http nor https";
        if (string.IsNullOrEmpty(address.DnsSafeHost))
            return $"\"{LogText.Clean(url)}\" names no host";
        return null;
    }

    private static string? Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
