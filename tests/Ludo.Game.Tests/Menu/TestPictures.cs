/*
 * Builds single-colour pictures in memory for tests: Rgba fills an opaque raw buffer, and Png and
 * Jpeg encode that buffer into file bytes.
 */
using StbImageWriteSharp;

namespace Ludo.Game.Tests.Menu;

internal static class TestPictures
{
    public static byte[] Rgba(int w, int h, byte r = 30, byte g = 160, byte b = 90)
    {
        // Four bytes a pixel, so 2 by 3 pixels give 24 bytes and six rounds of the loop.
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4)
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        return rgba;
    }

    public static byte[] Png(int w, int h, byte r = 30, byte g = 160, byte b = 90)
    {
        using var s = new MemoryStream();
        new ImageWriter().WritePng(Rgba(w, h, r, g, b), w, h, ColorComponents.RedGreenBlueAlpha, s);
        return s.ToArray();
    }

    public static byte[] Jpeg(int w, int h)
    {
        using var s = new MemoryStream();
        new ImageWriter().WriteJpg(Rgba(w, h), w, h, ColorComponents.RedGreenBlueAlpha, s, 90);
        return s.ToArray();
    }
}
