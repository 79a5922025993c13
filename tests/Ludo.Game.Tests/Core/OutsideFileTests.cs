/*
 * Pins down what OutsideFile.Read and OutsideFile.KindOf do with whatever lies at a path: a
 * regular file, a link, nothing at all, a folder or a special file. Read answers with a content
 * object, and the tests look at its Bytes, Problem and IsMissing to tell the outcomes apart. Each
 * test builds its own entry in a temp folder and then reads it with a byte limit. The special-file
 * tests also check that Read neither blocks nor drains the source.
 */
using System.Diagnostics;
using Ludo.Game.Core;
using Ludo.Tests.Support;

namespace Ludo.Game.Tests.Core;

public sealed class OutsideFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so cases never see each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_regular_file_is_read_whole_through_a_link_too()
    {
        var path = _folder.File("config.json");
        File.WriteAllText(path, "{\"a\": 1}");
        File.CreateSymbolicLink(_folder.File("link.json"), path);

        Assert.Equal("{\"a\": 1}"u8.ToArray(), OutsideFile.Read(path, 100).Bytes!);
        Assert.Equal("{\"a\": 1}"u8.ToArray(), OutsideFile.Read(_folder.File("link.json"), 100).Bytes!);
        // An empty file gives an empty array, not null, which keeps it distinct from a missing or
        // refused one.
        Assert.Equal([], OutsideFile.Read(Empty(), 100).Bytes!);
        Assert.Equal(OutsideFileKind.Regular, OutsideFile.KindOf(path));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("missing.json")]
    [InlineData("missing-folder/x.json")]
    public void No_file_is_missing_with_no_problem(string? name)
    {
        // Null and "" reach Read unchanged; the other names point into the temp folder, where
        // nothing was created.
        var content = OutsideFile.Read(string.IsNullOrEmpty(name) ? name : _folder.File(name), 100);

        Assert.True(content.IsMissing);
        Assert.Null(content.Problem);
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    public void The_byte_limit_is_exact(int size, int limit, bool read)
    {
        var path = _folder.File("f");
        File.WriteAllBytes(path, new byte[size]);

        // The limit is inclusive: 100 bytes pass a limit of 100 and 101 do not, and a limit of 0
        // still admits an empty file.
        var content = OutsideFile.Read(path, limit);

        Assert.Equal(read, content.Bytes is not null);
        Assert.Equal(read, content.Problem is null);
    }

    public static TheoryData<string, string> Refused => new()
    {
        { SpecialFiles.Fifo, "a FIFO" },
        { SpecialFiles.DevZero, "a character device" },
        { SpecialFiles.DevUrandom, "a character device" },
        { SpecialFiles.Socket, "socket" },
        { SpecialFiles.Folder, "a directory" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_regular_file_is_refused_at_once_saying_what_it_is(string what, string said)
    {
        var path = _folder.File("Profilepic.jpg");
        using var made = SpecialFiles.Make(path, what);
        // Started after Make, so only the read itself is timed.
        var watch = Stopwatch.StartNew();

        // The limit is generous, so the refusal has to come from the kind of file and not from its
        // size.
        var content = OutsideFile.Read(path, 16L * 1024 * 1024);

        // Opening a FIFO that has no writer normally blocks, and a device such as /dev/zero never
        // ends, so a plain read would miss this second.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"took {watch.Elapsed}");
        Assert.Null(content.Bytes);
        Assert.Contains(said, content.Problem);
        Assert.Contains(path, content.Problem);
        Assert.Equal(what == SpecialFiles.Folder ? OutsideFileKind.Directory : OutsideFileKind.Special, OutsideFile.KindOf(path));
    }

    [Fact]
    public async Task A_fifo_with_a_writer_waiting_is_refused_without_reading_it()
    {
        var path = _folder.File("window.json");
        using var made = SpecialFiles.Make(path, SpecialFiles.Fifo);
        // A writer that would feed it forever, once someone opens it for reading.
        var writer = Task.Run(() =>
        {
            try
            {
                // This open blocks until a reader appears, hence the separate task.
                using var w = new FileStream(path, FileMode.Open, FileAccess.Write);
                var chunk = new byte[65536];
                for (int i = 0; i < 10_000; i++)
                    w.Write(chunk);
            }
            catch (IOException)
            {
                // The reader went away.
            }
        });

        var content = OutsideFile.Read(path, 1024);

        Assert.Contains("a FIFO", content.Problem);
        // Let the writer go: open the other end once and close it.
        using (new FileStream(path, FileMode.Open, FileAccess.Read))
        {
        }
        // The timeout turns a writer that is still stuck into a failure instead of a hung run.
        await writer.WaitAsync(TimeSpan.FromSeconds(10));
    }

    private string Empty()
    {
        var path = _folder.File("empty");
        File.WriteAllBytes(path, []);
        return path;
    }
}
