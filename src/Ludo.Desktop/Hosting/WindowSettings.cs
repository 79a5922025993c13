using System.Text.Json;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The window's size, position and fullscreen state, remembered between runs in the data folder.
/// The position is the window's top-left corner on the desktop; a file written before positions
/// were kept has none, and the window then opens centred.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen, int? X = null, int? Y = null)
{
    public const string FileName = "window.json";

    public static WindowSettings? Load(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName);
            if (!File.Exists(path))
                return null;
            var s = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path));
            return s is { Width: >= 200 and <= 16384, Height: >= 200 and <= 16384 } ? s : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    public void Save(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
