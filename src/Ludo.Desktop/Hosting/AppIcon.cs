using SkiaSharp;

namespace Ludo.Desktop.Hosting;

/// <summary>The game's icon: the logo's square picture ("logo/icon"), as the window and the installers use it.</summary>
internal static class AppIcon
{
    public const string ArtKey = "logo/icon";

    /// <summary>A copy with straight (not premultiplied) alpha, RGBA byte order, as icon formats want.</summary>
    public static SKBitmap ToStraightRgba(SKBitmap painted)
    {
        var info = new SKImageInfo(painted.Width, painted.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var copy = new SKBitmap(info);
        using (var canvas = new SKCanvas(copy))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(painted, 0, 0);
        }
        return copy;
    }
}
