/*
 * Checks what callers rely on from the painter: a listed key is known, comes out at exactly the
 * size asked for and has visible content, while an unlisted key yields a magenta and black checker
 * and a single UnknownKey report. Further tests cover the margins of free-standing sprites and
 * painting from several threads. Tests that only paint share one static painter; those that listen
 * to UnknownKey make their own, so reports from other tests cannot mix in.
 */
using Ludo.Desktop.Art;
using SkiaSharp;

namespace Ludo.Desktop.Tests.Art;

public class ArtPainterTests
{
    private static readonly ArtPainter s_painter = new();

    public static TheoryData<string, int, int> AllKeys()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (key, w, h) in ArtKeys.All())
            data.Add(key, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void Every_key_paints_at_its_nominal_size_with_content(string key, int width, int height)
    {
        using var bmp = s_painter.Paint(key, width, height, out bool known);

        Assert.True(known, key);
        Assert.Equal((width, height), (bmp.Width, bmp.Height));
        Assert.Equal(SKColorType.Rgba8888, bmp.ColorType);
        Assert.Equal(SKAlphaType.Premul, bmp.AlphaType);
        // Plain white has no variance, so ui/white is checked by two opposite corners instead; the
        // other keys must vary by more than 40.
        if (key == "ui/white")
            Assert.All(new[] { bmp.GetPixel(0, 0), bmp.GetPixel(width - 1, height - 1) }, p => Assert.Equal(SKColors.White, p));
        else
            Assert.True(Pixels.Variance(bmp) > 40, $"{key} is nearly uniform");
    }

    /// <summary>
    /// Odd, very tall and single-pixel sizes. Content is not judged here, only the size and that
    /// the key is known.
    /// </summary>
    [Theory]
    [InlineData("pawn/3/green", 48, 60)]
    [InlineData("dice/5/face/4", 70, 70)]
    [InlineData("board/2", 333, 333)]
    [InlineData("ui/button/orange", 57, 23)]
    [InlineData("ui/panel/gold", 40, 600)]
    [InlineData("icon/settings", 1, 1)]
    public void Odd_and_tiny_sizes_still_paint_exactly_that_size(string key, int width, int height)
    {
        using var bmp = s_painter.Paint(key, width, height, out bool known);

        Assert.True(known);
        Assert.Equal((width, height), (bmp.Width, bmp.Height));
    }

    [Fact]
    public void Nothing_is_clipped_at_the_borders_of_sprites_drawn_on_transparency()
    {
        // Free-standing sprites keep a clear margin; full-bleed pictures (boards, themes, avatars) are left out.
        string[] prefixes = ["pawn/", "dice/", "badge/", "emoji/", "coin", "icon/", "wheel/disc", "wheel/center", "ui/star", "ui/capture", "ui/highlight"];
        var offenders = new List<string>();
        foreach (var (key, w, h) in ArtKeys.All().Where(k => prefixes.Any(p => k.Key.StartsWith(p, StringComparison.Ordinal))))
        {
            using var bmp = s_painter.Paint(key, w, h);
            // Four bytes per pixel with alpha last, so (row * w + column) * 4 + 3 is a pixel's
            // alpha. This relies on rows without padding.
            var span = bmp.GetPixelSpan();
            int solid = 0;
            for (int x = 0; x < w; x++)
            {
                // Top and bottom rows here, left and right columns in the next loop, so a corner
                // counts twice. Alpha of 200 or less, such as a soft shadow, is not counted.
                if (span[x * 4 + 3] > 200) solid++;
                if (span[((h - 1) * w + x) * 4 + 3] > 200) solid++;
            }
            for (int y = 0; y < h; y++)
            {
                if (span[(y * w) * 4 + 3] > 200) solid++;
                if (span[(y * w + w - 1) * 4 + 3] > 200) solid++;
            }
            // A light touch is allowed: a 100 x 100 sprite may have up to 20 solid border pixels.
            if (solid > (w + h) / 10)
                offenders.Add(key);
        }
        Assert.Empty(offenders);
    }

    /// <summary>
    /// The cases overstep a range by one (board/10, pawn/0), add a part, put a word where a number
    /// belongs, or use a name or colour that does not exist.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nope")]
    [InlineData("board/10")]
    [InlineData("board/-1")]
    [InlineData("board/1/extra")]
    [InlineData("theme/x")]
    [InlineData("pawn/0/red")]
    [InlineData("pawn/22/red")]
    [InlineData("pawn/1/purple")]
    [InlineData("dice/17/idle")]
    [InlineData("dice/1/face/7")]
    [InlineData("dice/1/spin/8")]
    [InlineData("badge/40")]
    [InlineData("avatar/24")]
    [InlineData("bot/0")]
    [InlineData("emoji/60")]
    [InlineData("coin/pile")]
    [InlineData("wheel/bulb/blue")]
    [InlineData("ui/panel/red")]
    [InlineData("ui/button/black")]
    [InlineData("ui/whatever")]
    [InlineData("icon/unicorn")]
    [InlineData("logo/small")]
    public void Unknown_keys_give_the_checker_and_are_reported_once(string key)
    {
        // A key is reported once per painter, so each case starts with a fresh one.
        var painter = new ArtPainter();
        var reported = new List<string>();
        painter.UnknownKey += reported.Add;

        using var first = painter.Paint(key, 64, 64, out bool known);
        // Painting the same key again is what puts the "once" to the test.
        using var second = painter.Paint(key, 64, 64);

        Assert.False(known);
        Assert.Equal([key], reported);
        // Both samples lie in the same row of the checker, at x = 2 and x = 10, so the colour must
        // change between them.
        Assert.Equal(new SKColor(255, 0, 255), first.GetPixel(2, 2));
        Assert.Equal(SKColors.Black, first.GetPixel(10, 2));
    }

    [Fact]
    public void Known_keys_are_not_reported()
    {
        var painter = new ArtPainter();
        var reported = new List<string>();
        painter.UnknownKey += reported.Add;

        using var bmp = painter.Paint("coin", 32, 32);

        Assert.Empty(reported);
    }

    [Fact]
    public void Painting_from_many_threads_gives_the_same_pixels_as_one_thread()
    {
        string[] keys = ["board/7", "dice/12/spin/3", "pawn/13/blue", "emoji/24", "wheel/disc", "avatar/6", "badge/39", "theme/3"];
        var expected = keys.Select(k => Bytes(s_painter.Paint(k, 160, 160))).ToArray();

        // Four rounds of eight keys make 32 jobs on one shared painter; state leaking between
        // threads would show up as differing bytes.
        var results = new byte[keys.Length * 4][];
        // Each job writes only its own slot, so the array needs no lock.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => results[i] = Bytes(s_painter.Paint(keys[i % keys.Length], 160, 160)));

        for (int i = 0; i < results.Length; i++)
            Assert.True(expected[i % keys.Length].AsSpan().SequenceEqual(results[i]), keys[i % keys.Length]);
    }

    /// <summary>
    /// Takes ownership of the bitmap: the pixels are copied out and the bitmap disposed, so the
    /// caller must not use it afterwards.
    /// </summary>
    private static byte[] Bytes(SKBitmap bmp)
    {
        using (bmp)
            return bmp.GetPixelSpan().ToArray();
    }
}
