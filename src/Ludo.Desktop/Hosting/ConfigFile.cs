using System.Text.Json;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The build configuration (store and privacy addresses, advertising and sign-in ids), with any
/// value overridden by config.json in the data folder. A broken file is logged and ignored.
/// </summary>
internal static class ConfigFile
{
    public const string FileName = "config.json";

    public static GameConfig Load(string dataDir, DebugLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
            return new GameConfig();
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length > 64 * 1024)
                throw new InvalidDataException("the file is larger than 64 KiB");
            return JsonSerializer.Deserialize<GameConfig>(stream, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
                ?? new GameConfig();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidDataException)
        {
            log.LogError($"{FileName} ignored: {e.Message}");
            return new GameConfig();
        }
    }
}
