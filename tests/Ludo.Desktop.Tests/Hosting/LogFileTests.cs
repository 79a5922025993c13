/*
 * Checks the log writer against real files in a temporary folder: line layout, appending, two
 * writers sharing one log, rotation past a size limit, and files that cannot be written. Two
 * LogFile objects on the same folder, driven from parallel tasks, play the part of two running
 * copies. Each test hands _stderr to the writer, so what reached the file can be compared with
 * what was reported beside it. LineShape is the shared measure of a whole line, and its text group
 * gives back the message passed to Write.
 */
using System.Text.RegularExpressions;
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Tests.Audio;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Tests.Hosting;

public sealed partial class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no folder or captured error text
    /// carries over between them.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly StringWriter _stderr = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => Path.Combine(_folder.Path, LogFile.FileName);

    /// <summary>
    /// The start anchor rejects a line that has lost its head, but the text group takes anything
    /// after the level, so a second line glued on would still match. The tests therefore check the
    /// text as well as the match.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[\d+\] (Info|Warning|Error) +(?<text>.*)$")]
    private static partial Regex LineShape();

    [Fact]
    public void Lines_are_appended_to_what_an_earlier_run_left_with_date_time_zone_and_process()
    {
        File.WriteAllText(LogPath, "an earlier run's line\n");

        var log = new LogFile(_folder.Path, stderr: _stderr);
        log.Write(LogLevel.Info, "first");
        log.Write(LogLevel.Error, "second");

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal("an earlier run's line", lines[0]);
        // A line that does not match yields an empty group instead of an exception, so this
        // comparison also proves the layout of both lines.
        Assert.Equal(["first", "second"], lines[1..].Select(l => LineShape().Match(l).Groups["text"].Value));
        Assert.Contains($"[{Environment.ProcessId}] Error", lines[2]);
        // Problems also go to standard error; plain lines only with LUDO_VERBOSE.
        Assert.Equal("ludo: second", _stderr.ToString().Trim());
    }

    [Fact]
    public async Task Two_copies_writing_at_once_keep_every_line_whole()
    {
        // 6000 lines of more than 300 characters come to about 2 MB, and only LogPath is read
        // back, so the default size limit must lie above that.
        const int Lines = 3000;
        var first = new LogFile(_folder.Path, stderr: _stderr);
        var second = new LogFile(_folder.Path, stderr: _stderr);
        var padding = new string('x', 300);

        await Task.WhenAll(
            Task.Run(() => { for (int i = 0; i < Lines; i++) first.Write(LogLevel.Info, $"first {i} {padding}"); }),
            Task.Run(() => { for (int i = 0; i < Lines; i++) second.Write(LogLevel.Info, $"second {i} {padding}"); }));

        var texts = File.ReadAllLines(LogPath).Select(l => LineShape().Match(l)).ToList();
        Assert.All(texts, m => Assert.True(m.Success));
        foreach (var who in new[] { "first", "second" })
        {
            var mine = texts.Select(m => m.Groups["text"].Value).Where(t => t.StartsWith(who + " ", StringComparison.Ordinal)).ToList();
            // The filter keeps file order, so equality rules out lost, doubled and reordered lines
            // within one writer, while the two writers may interleave freely.
            Assert.Equal(Enumerable.Range(0, Lines).Select(i => $"{who} {i} {padding}"), mine);
        }
    }

    [Fact]
    public async Task Past_the_limit_the_log_rotates_keeping_three_old_files_and_whole_lines()
    {
        const long Limit = 8 * 1024;
        var first = new LogFile(_folder.Path, Limit, _stderr);
        var second = new LogFile(_folder.Path, Limit, _stderr);

        // 4000 lines make roughly 200 KB against a limit of 8 KB, so the log rotates many times
        // and the early lines fall off the end.
        await Task.WhenAll(
            Task.Run(() => { for (int i = 0; i < 2000; i++) first.Write(LogLevel.Info, $"first {i}"); }),
            Task.Run(() => { for (int i = 0; i < 2000; i++) second.Write(LogLevel.Info, $"second {i}"); }));

        var files = Directory.GetFiles(_folder.Path).Select(f => Path.GetFileName(f)).Order().ToArray();
        // The exact list also proves that no fourth old file and no helper file stays behind.
        Assert.Equal(["ludo.log", "ludo.log.1", "ludo.log.2", "ludo.log.3"], files);
        foreach (var f in files)
        {
            var lines = File.ReadAllLines(Path.Combine(_folder.Path, f));
            Assert.All(lines, l => Assert.Matches(LineShape(), l));
            // Lines written while the other copy holds the rotation may land past the limit, never many.
            Assert.True(new FileInfo(Path.Combine(_folder.Path, f)).Length < 4 * Limit, f);
        }
        // Oldest first: each copy's lines that are kept run on without a gap up to its last one.
        var kept = files.Reverse().SelectMany(f => File.ReadAllLines(Path.Combine(_folder.Path, f)))
            .Select(l => LineShape().Match(l).Groups["text"].Value.Split(' ')).ToList();
        foreach (var who in new[] { "first", "second" })
        {
            var numbers = kept.Where(t => t[0] == who).Select(t => int.Parse(t[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // A writer that finished well before the other can have had all its lines rotated
            // away, which leaves nothing to compare.
            if (numbers.Count == 0)
                continue;
            // If the oldest kept number is 1700, the 300 numbers 1700 to 1999 must follow in
            // order.
            Assert.Equal(Enumerable.Range(numbers[0], 2000 - numbers[0]), numbers);
        }
        Assert.Equal("1999", kept[^1][1]);
    }

    [Fact]
    public void A_full_disk_drops_lines_says_so_once_and_counts_them_when_writing_works_again()
    {
        // On Linux /dev/full can be opened, but each write to it fails as if the disk were full.
        File.CreateSymbolicLink(LogPath, "/dev/full");
        var log = new LogFile(_folder.Path, stderr: _stderr);

        for (int i = 0; i < 100; i++)
            log.Write(LogLevel.Info, "line " + i);

        Assert.Equal(100, log.Dropped);
        var said = _stderr.ToString().Trim().Split('\n');
        // Info lines are not echoed to standard error, so the single line found here is the
        // failure report itself.
        Assert.Contains("cannot be written", Assert.Single(said));

        // This removes only the link. The same LogFile must then open the path again and create an
        // ordinary file there.
        File.Delete(LogPath);
        log.Write(LogLevel.Info, "back");
        var lines = File.ReadAllLines(LogPath);
        Assert.Contains("100 log line(s) were lost", lines[0]);
        Assert.EndsWith("back", lines[1]);
        Assert.Equal(0, log.Dropped);
    }

    [Fact]
    public void A_log_folder_that_goes_away_drops_lines_with_one_line_on_standard_error()
    {
        var log = new LogFile(Path.Combine(_folder.Path, "gone"), stderr: _stderr);

        log.Write(LogLevel.Info, "a");
        log.Write(LogLevel.Warning, "b");

        Assert.Equal(2, log.Dropped);
        var said = _stderr.ToString().Trim().Split('\n');
        // The first line reports the failure once for both writes; the second is the warning's
        // usual echo, which appears even though the file lost it.
        Assert.Equal(2, said.Length);
        Assert.StartsWith("ludo: the log", said[0]);
        Assert.Equal("ludo: b", said[1].Trim());
    }
}
