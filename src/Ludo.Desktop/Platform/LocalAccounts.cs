using System.Text.Json;
using Ludo.Game.Core;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The accounts the desktop's social and sign-in stand-ins log in with, from "accounts.json" in the
/// data folder: {"facebook": {"name": "...", "picture": "/path/x.png"}, "google": {...}}. Read at
/// every login, so an edit takes effect without a restart.
/// </summary>
internal static class LocalAccounts
{
    public const string FileName = "accounts.json";
    private const long MaxFileBytes = 1024 * 1024;

    /// <summary>The account of one section, or null with the reason it is not there.</summary>
    public static (LocalAccount? Account, string? Problem) Find(string dataDir, string section)
    {
        string path = Path.Combine(dataDir, FileName);
        var content = OutsideFile.Read(path, MaxFileBytes);
        if (content.IsMissing)
            return (null, $"no {section} account set up: {path} does not exist");
        if (content.Bytes is null)
            return (null, content.Problem);
        return Parse(content.Bytes, section, path);
    }

    /// <summary>The account of one section of the file's bytes; <paramref name="path"/> only names it in problems.</summary>
    public static (LocalAccount? Account, string? Problem) Parse(ReadOnlySpan<byte> json, string section, string path)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 16 });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(section, out var entry)
                || entry.ValueKind != JsonValueKind.Object)
                return (null, $"no {section} account set up in {path}");
            string? name = Text(entry, "name");
            if (string.IsNullOrEmpty(name))
                return (null, $"the {section} account in {path} has no name");
            return (new LocalAccount(name, Text(entry, "picture"), Text(entry, "email")), null);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A text that is not UTF-8 shows only when it is read, as the second kind.
            return (null, $"cannot read {path}: {LogText.Clean(e.Message)}");
        }
    }

    private static string? Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
