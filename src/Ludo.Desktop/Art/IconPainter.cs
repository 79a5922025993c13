using SkiaSharp;

namespace Ludo.Desktop.Art;

internal static class IconPainter
{
    public static bool Draw(SKCanvas c, string[] k, int w, int h) => false;
}
