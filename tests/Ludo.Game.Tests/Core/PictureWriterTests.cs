/*
 * Checks PictureWriter.WritePng by reading its output back through PictureLoader and by listing
 * the folder afterwards. The listing shows that neither a successful nor a failed write leaves an
 * extra file behind.
 */
using Ludo.Game.Core;

namespace Ludo.Game.Tests.Core;

public sealed class PictureWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_written_png_loads_back_and_replaces_the_earlier_file()
    {
        var path = Path.Combine(_folder.Path, "new folder", "Profilepic.jpg");
        // The folder does not exist yet, so this first write has to create it. Its 8 by 8 size
        // differs from the second write, so a stale file would be noticed.
        PictureWriter.WritePng(path, 8, 8, new byte[8 * 8 * 4]);
        var rgba = PictureLoaderTests.Pattern(5, 3);

        PictureWriter.WritePng(path, 5, 3, rgba);

        var sprite = PictureLoader.Load(path, _log.Log);
        Assert.NotNull(sprite);
        Assert.Equal((5, 3), (sprite.Width, sprite.Height));
        Assert.Equal(rgba, sprite.Pixels);
        Assert.Equal(["Profilepic.jpg"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_behind()
    {
        var path = _folder.File("Profilepic.jpg");
        // A folder sitting at the target path makes the write fail although its parent is
        // writable.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => PictureWriter.WritePng(path, 2, 2, new byte[16]));

        Assert.Equal([path], Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_rejected()
    {
        // 2 by 2 pixels need 16 bytes, and 15 must be rejected before anything reaches the disk.
        Assert.Throws<ArgumentException>(() => PictureWriter.WritePng(_folder.File("p.png"), 2, 2, new byte[15]));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }
}
