using Ludo.Runtime.Graphics;
using Ludo.Runtime.Logging;
using StbImageSharp;

namespace Ludo.Game.Core;

/// <summary>
/// Loads a picture file by its content (PNG, JPEG, BMP, GIF, ...), whatever its name says:
/// the social login stores PNG bytes as "Profilepic.jpg". Its limits hold for every picture the
/// game takes in, wherever it comes from.
/// </summary>
internal static class PictureLoader
{
    public const long MaxFileBytes = 16L * 1024 * 1024;
    public const int MaxSide = 4096;

    /// <summary>
    /// Null, with nothing logged, when the path is empty or no file is there. Null and one log
    /// line when the file cannot be used: unreadable, empty, too big, not a picture, broken.
    /// </summary>
    public static Sprite? Load(string? path, DebugLog log)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return null;

        var content = OutsideFile.Read(path, MaxFileBytes);
        if (content.IsMissing)
            return null;
        if (content.Bytes is not { } bytes)
            return Refuse(log, path, content.Problem!);
        if (bytes.Length == 0)
            return Refuse(log, path, "the file is empty");

        // The header gives the size before any pixel memory is spent.
        ImageInfo? info;
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(header);
        }
        catch (Exception e)
        {
            return Refuse(log, path, "broken picture header: " + e.Message);
        }
        if (info is not { } size)
            return Refuse(log, path, "not a picture format we know");
        if (size.Width < 1 || size.Height < 1 || size.Width > MaxSide || size.Height > MaxSide)
            return Refuse(log, path, $"the picture is {size.Width} x {size.Height}, more than {MaxSide} on a side");

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder reports broken data with plain exceptions of several types.
            return Refuse(log, path, "broken picture data: " + e.Message);
        }
        if (image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            return Refuse(log, path, "broken picture data");
        return Sprite.FromPixels(image.Width, image.Height, image.Data);
    }

    private static Sprite? Refuse(DebugLog log, string path, string reason)
    {
        log.LogWarning($"Picture {LogText.Clean(path)} not loaded: {LogText.Clean(reason)}");
        return null;
    }
}
