using Ludo.Game.Core;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Logging;
using StbImageSharp;

namespace Ludo.Game.Menu;

/// <summary>Decodes a picture handed over by a kit, with the same size limits as picture files.</summary>
internal static class SocialPicture
{
    public sealed record Decoded(int Width, int Height, byte[] Rgba);

    /// <summary>Null, with one log line, for bytes that are too many, not a picture or broken.</summary>
    public static Decoded? Decode(byte[] bytes, DebugLog log)
    {
        if (bytes.Length == 0 || bytes.Length > PictureLoader.MaxFileBytes)
            return Refuse(log, $"{bytes.Length} bytes");
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(header) is not { } info)
                return Refuse(log, "not a picture format we know");
            if (info.Width < 1 || info.Height < 1 || info.Width > PictureLoader.MaxSide || info.Height > PictureLoader.MaxSide)
                return Refuse(log, $"{info.Width} x {info.Height}");
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length != image.Width * image.Height * 4)
                return Refuse(log, "broken picture data");
            return new Decoded(image.Width, image.Height, image.Data);
        }
        catch (Exception e)
        {
            // The decoder reports broken data with plain exceptions of several types.
            return Refuse(log, "broken picture: " + e.Message);
        }
    }

    /// <summary>The lower-left square of up to <paramref name="side"/> pixels (picture rows run top down).</summary>
    public static Sprite LowerLeft(Decoded picture, int side)
    {
        int w = Math.Min(side, picture.Width);
        int h = Math.Min(side, picture.Height);
        var rgba = new byte[w * h * 4];
        int top = picture.Height - h;
        for (int y = 0; y < h; y++)
            Array.Copy(picture.Rgba, ((top + y) * picture.Width) * 4, rgba, y * w * 4, w * 4);
        return Sprite.FromPixels(w, h, rgba);
    }

    private static Decoded? Refuse(DebugLog log, string why)
    {
        log.LogWarning("Profile picture not used: " + why);
        return null;
    }
}
