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

    public const long MaxFileBytes = 64 * 1024;

    public static GameConfig Load(string dataDir, DebugLog log)
    {
        var content = OutsideFile.Read(Path.Combine(dataDir, FileName), MaxFileBytes);
        if (content.IsMissing)
            return new GameConfig();
        if (content.Bytes is null)
        {
            log.LogError($"{FileName} ignored: {content.Problem}");
            return new GameConfig();
        }
        return Parse(content.Bytes, log);
    }

    public static GameConfig Parse(ReadOnlySpan<byte> json, DebugLog log)
    {
        try
        {
            return JsonSerializer.Deserialize(json, ConfigJson.Default.GameConfig)
                ?? new GameConfig();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            log.LogError($"{FileName} ignored: {LogText.Clean(e.Message)}");
            return new GameConfig();
        }
    }
}
