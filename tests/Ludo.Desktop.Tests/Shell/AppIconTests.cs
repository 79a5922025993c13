/*
 * Compares the packaged icon files with what the painter draws now. One test decodes the PNG of
 * each size and measures its average pixel difference from a fresh painting; the other walks the
 * directory of the .ico file by hand and decodes each image in it.
 */
using Ludo.Desktop.Art;
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Tests.Support;
using SkiaSharp;

namespace Ludo.Desktop.Tests.Shell;

/// <summary>
/// The icon files in packaging/icons are the logo's square picture as the painter makes it now.
/// After a change to the logo, LUDO_WRITE_ICONS=1 on this test writes them anew.
/// </summary>
public sealed class AppIconTests
{
    private static string Folder => Path.Combine(RealProgram.RepoRoot, "packaging", "icons");

    [Fact]
    public void The_committed_icons_are_the_painted_logo_at_every_size()
    {
        // Writing comes before the comparison, so such a run checks the files it has just written.
        if (Environment.GetEnvironmentVariable("LUDO_WRITE_ICONS") == "1")
            AppIcon.WriteFiles(Folder);
        var painter = new ArtPainter();
        foreach (int size in AppIcon.Sizes)
        {
            var path = Path.Combine(Folder, $"zorblat-ludo-{size}.png");
            using var committed = SKBitmap.Decode(path);
            using var painted = SKBitmap.Decode(AppIcon.Png(painter, size));
            Assert.Equal((size, size), (committed.Width, committed.Height));
            double diff = 0;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    var a = committed.GetPixel(x, y);
                    var b = painted.GetPixel(x, y);
                    diff += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) + Math.Abs(a.Alpha - b.Alpha);
                }
            }
            // The mean difference per channel value, on a scale of 0 to 255, must stay below 2. At
            // size 16 there are 1024 values, so the sum must stay below 2048.
            Assert.True(diff / (size * size * 4.0) < 2.0, $"{path} differs from the painted icon");
        }
    }

    [Fact]
    public void The_ico_holds_every_size_as_png()
    {
        var ico = File.ReadAllBytes(Path.Combine(Folder, "zorblat-ludo.ico"));
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        int count = BitConverter.ToUInt16(ico, 4);
        Assert.Equal(AppIcon.Sizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            // Directory entries are 16 bytes each after a 6-byte header, so entry 1 starts at byte
            // 22. The width is a single byte, which cannot hold 256; that size is stored as 0.
            int size = ico[6 + i * 16] == 0 ? 256 : ico[6 + i * 16];
            int length = BitConverter.ToInt32(ico, 6 + i * 16 + 8);
            int offset = BitConverter.ToInt32(ico, 6 + i * 16 + 12);
            using var image = SKBitmap.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((AppIcon.Sizes[i], AppIcon.Sizes[i]), (image.Width, image.Height));
            Assert.Equal(AppIcon.Sizes[i], size);
        }
    }
}
