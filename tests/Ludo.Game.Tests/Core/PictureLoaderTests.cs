/*
 * Checks PictureLoader.Load on real files: good pictures come back as sprites with size and RGBA
 * pixels, and bad ones as null. The log is part of the contract: silence for a good or absent
 * picture, one line for a file that is there but unusable. Encode and WritePadded produce the
 * files, and Pattern supplies pixels that can be compared byte for byte. The size limits are tried
 * at the last accepted value and one past it.
 */
using Ludo.Game.Core;
using StbImageWriteSharp;

namespace Ludo.Game.Tests.Core;

public sealed class PictureLoaderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_png_is_decoded_at_its_size_with_its_pixels()
    {
        var rgba = Pattern(3, 2);
        // PNG data under a .jpg name: the load succeeds only if the format is taken from the
        // content.
        var path = _folder.File("Profilepic.jpg");
        File.WriteAllBytes(path, Encode(3, 2, rgba, jpeg: false));

        var sprite = PictureLoader.Load(path, _log.Log);

        Assert.NotNull(sprite);
        Assert.Equal((3, 2), (sprite.Width, sprite.Height));
        Assert.Equal(rgba, sprite.Pixels);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_jpeg_is_decoded_by_its_content_at_its_size()
    {
        var rgba = new byte[40 * 24 * 4];
        for (var i = 0; i < rgba.Length; i += 4)
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)200, (byte)40, (byte)40, (byte)255);
        // The reverse mismatch, JPEG data under a .png name.
        var path = _folder.File("UserPic.png");
        File.WriteAllBytes(path, Encode(40, 24, rgba, jpeg: true));

        var sprite = PictureLoader.Load(path, _log.Log);

        Assert.NotNull(sprite);
        Assert.Equal((40, 24), (sprite.Width, sprite.Height));
        // Lossy, so near the flat red it was written with, and opaque.
        Assert.InRange(sprite.Pixels![0], 185, 215);
        // Green was written as 40, and the range allows 15 either way for JPEG loss.
        Assert.InRange(sprite.Pixels[1], 25, 55);
        Assert.Equal(255, sprite.Pixels[3]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("missing.png")]
    public void No_path_or_no_file_gives_nothing_and_logs_nothing(string? name)
    {
        var path = string.IsNullOrEmpty(name) ? name : _folder.File(name);

        Assert.Null(PictureLoader.Load(path, _log.Log));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each label needs a case in the switch below. Without one no file is made, Load stays silent
    /// as for a missing file, and Assert.Single fails.
    /// </summary>
    public static TheoryData<string> Unusable => new()
    {
        "empty file",
        "text file",
        "truncated png",
        "png wider than 4096",
        "png taller than 4096",
        "over 16 MiB",
        "jpeg cut short in its header",
        "a FIFO",
        "/dev/zero",
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_file_is_refused_with_one_log_line(string content)
    {
        var path = _folder.File("Profilepic.jpg");
        switch (content)
        {
            case "empty file":
                File.WriteAllBytes(path, []);
                break;
            case "text file":
                File.WriteAllText(path, "<html><body>Not found</body></html>");
                break;
            case "truncated png":
                var png = Encode(64, 64, Pattern(64, 64), jpeg: false);
                // Keeping only the first half leaves a PNG whose data ends early.
                File.WriteAllBytes(path, png[..(png.Length / 2)]);
                break;
            case "png wider than 4096":
                // Just 16,388 bytes of pixels, so the side of 4097 is what gets refused, not the
                // area or the file size.
                File.WriteAllBytes(path, Encode(4097, 1, new byte[4097 * 4], jpeg: false));
                break;
            case "png taller than 4096":
                File.WriteAllBytes(path, Encode(1, 4097, new byte[4097 * 4], jpeg: false));
                break;
            case "over 16 MiB":
                // The picture in front is valid, so the one byte over the limit is the only reason
                // to refuse it.
                WritePadded(path, Encode(2, 2, Pattern(2, 2), jpeg: false), PictureLoader.MaxFileBytes + 1);
                break;
            case "jpeg cut short in its header":
                // The decoder once spun for ever on this: a JFIF segment longer than the file.
                File.WriteAllBytes(path, [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46, 0x00, 0x01, 0x01, 0x00, 0x00, 0x01]);
                break;
            case "a FIFO":
                Ludo.Tests.Support.SpecialFiles.Make(path, Ludo.Tests.Support.SpecialFiles.Fifo);
                break;
            case "/dev/zero":
                Ludo.Tests.Support.SpecialFiles.Make(path, Ludo.Tests.Support.SpecialFiles.DevZero);
                break;
        }

        Assert.Null(PictureLoader.Load(path, _log.Log));
        // Exactly one line: a silent refusal fails here, and so does one reported twice.
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData(4096, 1)]
    [InlineData(1, 4096)]
    public void A_picture_of_exactly_the_largest_side_is_loaded(int width, int height)
    {
        var path = _folder.File("edge.png");
        // 4096 itself is allowed; the refused cases above use 4097.
        File.WriteAllBytes(path, Encode(width, height, new byte[width * height * 4], jpeg: false));

        Assert.NotNull(PictureLoader.Load(path, _log.Log));
    }

    [Fact]
    public void A_file_of_exactly_16_MiB_is_loaded()
    {
        var path = _folder.File("big.png");
        // The decoder stops at the picture's end and ignores the padding behind it.
        WritePadded(path, Encode(2, 2, Pattern(2, 2), jpeg: false), PictureLoader.MaxFileBytes);

        var sprite = PictureLoader.Load(path, _log.Log);

        Assert.NotNull(sprite);
        Assert.Equal(Pattern(2, 2), sprite.Pixels);
    }

    /// <summary>
    /// Gives repeatable bytes that differ from their neighbours: index 0 is 11, index 1 is 48, and
    /// index 7 is 270, which wraps to 14. Swapped channels or shifted rows therefore show up, and
    /// alpha varies too. PictureWriterTests uses it as well.
    /// </summary>
    internal static byte[] Pattern(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 37 + 11);
        return rgba;
    }

    /// <summary>
    /// PNG is lossless, so its pixels can be compared exactly; JPEG at quality 95 only within a
    /// range.
    /// </summary>
    private static byte[] Encode(int width, int height, byte[] rgba, bool jpeg)
    {
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        if (jpeg)
            writer.WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream, 95);
        else
            writer.WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static void WritePadded(string path, byte[] picture, long length)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write(picture);
        // Extends the file to the wanted length without building the padding in memory. The length
        // must not be below the picture's own, or SetLength would cut the picture off.
        file.SetLength(length);
    }
}
