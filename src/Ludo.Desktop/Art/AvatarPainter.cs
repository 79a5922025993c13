using SkiaSharp;

namespace Ludo.Desktop.Art;

internal static class AvatarPainter
{
    public static bool Draw(SKCanvas c, string[] k, int w, int h) => false;
}
