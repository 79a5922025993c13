using System.Text.Json;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The window's size, position and fullscreen state, remembered between runs in the data folder.
/// The position is the window's top-left corner on the desktop; a file written before positions
/// were kept has none, and the window then opens centred.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen, int? X = null, int? Y = null)
{
    public const string FileName = "window.json";

    public const long MaxFileBytes = 4096;
    public const int MinSide = 200;

    public static WindowSettings? Load(string dataDir, DebugLog? log = null)
    {
        var content = OutsideFile.Read(Path.Combine(dataDir, FileName), MaxFileBytes);
        if (content.Problem is { } problem)
            log?.LogWarning($"{FileName} ignored: {problem}");
        return content.Bytes is { } bytes ? Parse(bytes) : null;
    }

    /// <summary>The settings in the file, or null when they are not usable at all.</summary>
    public static WindowSettings? Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            var s = JsonSerializer.Deserialize(json, DesktopJson.Default.WindowSettings);
            return s is { Width: >= MinSide and <= 16384, Height: >= MinSide and <= 16384 } ? s : null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The size shrunk, keeping its shape, until it fits the largest screen there is (a window
    /// file from another machine, or edited by hand, may ask for more than any screen holds).
    /// </summary>
    public WindowSettings FitTo(int screenWidth, int screenHeight)
    {
        if (screenWidth < MinSide || screenHeight < MinSide)
            return this;
        double scale = Math.Min(1.0, Math.Min((double)screenWidth / Width, (double)screenHeight / Height));
        if (scale >= 1.0)
            return this;
        int w = Math.Clamp((int)Math.Floor(Width * scale), MinSide, screenWidth);
        int h = Math.Clamp((int)Math.Floor(Height * scale), MinSide, screenHeight);
        return this with { Width = w, Height = h };
    }

    public void Save(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, DesktopJson.Default.WindowSettings));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
