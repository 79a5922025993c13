/*
 * Checks how the player's station file is read: good entries are kept in order, and a bad one is
 * dropped with a log line that gives its place and the reason. Most tests hand bytes straight to
 * Parse. Those about a missing, oversized or unreadable file go through Read on a temporary
 * folder, and the last one loads the whole menu to see the stations arrive in the radio. Log lines
 * are collected through a sink, so a test can also check that just one line, or none, was written.
 */
using System.Text;
using Ludo.Game.Menu;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Menu;
using Ludo.Runtime.Logging;

namespace Ludo.Game.Tests.Settings;

/// <summary>The player's own stations in stations.json: what is offered, and what is left out with a line in the log.</summary>
public sealed class StationFileTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps tests that run side by side out of each other's
    /// folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ludo-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];
    private readonly DebugLog _debugLog = new();

    public StationFileTests()
    {
        Directory.CreateDirectory(_folder);
        // The sink must be in place before a test reads anything, or its lines would be missed.
        _debugLog.AddSink((_, line) => _log.Add(line));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("""{"name": "Night FM", "url": "ftp://example.org/night"}""", "neither http nor https")]
    [InlineData("""{"name": "Disk", "url": "file:///etc/passwd"}""", "neither http nor https")]
    [InlineData("""{"name": "Bare", "url": "example.org/stream"}""", "not an absolute address")]
    [InlineData("""{"name": "Spaced", "url": "http://example.org/a b"}""", "not an absolute address")]
    [InlineData("""{"name": "No address"}""", "it has no address")]
    [InlineData("""{"name": "Number", "url": 42}""", "it has no address")]
    [InlineData("""{"url": "http://example.org/stream"}""", "it has no name")]
    [InlineData("""{"name": "   ", "url": "http://example.org/stream"}""", "it has no name")]
    [InlineData("""{"name": "Line\nbreak", "url": "http://example.org/stream"}""", "control or invisible characters")]
    [InlineData("""{"name": "Back\u202Ewards", "url": "http://example.org/stream"}""", "control or invisible characters")]
    [InlineData("""{"name": "A name far too long to show on the radio panel of this little game", "url": "http://example.org/s"}""", "longer than 60 characters")]
    [InlineData("\"http://example.org/stream\"", "is not a {\"name\", \"url\"} object")]
    public void A_broken_station_is_left_out_with_a_log_line_and_the_others_stay(string broken, string reason)
    {
        // The faulty entry stands between two good ones, so the test shows that reading goes on
        // after it. With two dollar signs, single braces are plain text and the doubled ones
        // insert the value.
        var json = $$"""[{"name": "First", "url": "https://example.org/first.mp3"}, {{broken}}, {"name": "Last", "url": "http://example.org/last.pls"}]""";

        var stations = StationFile.Parse(Encoding.UTF8.GetBytes(json), _debugLog);

        Assert.Equal([("First", "https://example.org/first.mp3"), ("Last", "http://example.org/last.pls")], stations);
        var line = Assert.Single(_log);
        // Stations are counted from 1 in the log, so the middle one is number 2.
        Assert.StartsWith("Radio: station 2 of stations.json left out: ", line);
        Assert.Contains(reason, line);
        // Matters for the name with a line break in it: quoted as it stands, it would split the
        // log entry in two.
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// These faults concern the whole file, so nothing is kept and one line is logged. A single
    /// station object without a list around it is refused as well, even though the station itself
    /// is good.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "is not a list of stations")]
    [InlineData("""{"name": "One", "url": "http://example.org/one"}""", "it holds a JSON object")]
    [InlineData("[{\"name\": \"Cut", "is not a list of stations")]
    [InlineData("", "is not a list of stations")]
    public void A_file_that_is_no_list_of_stations_is_left_out_whole(string json, string reason)
    {
        var stations = StationFile.Parse(Encoding.UTF8.GetBytes(json), _debugLog);

        Assert.Empty(stations);
        Assert.Contains(reason, Assert.Single(_log));
    }

    [Fact]
    public void Text_that_is_not_utf8_leaves_out_its_station_only()
    {
        // The bytes 0xFF and 0xFE never occur in UTF-8, and encoding a C# string can't produce
        // them, so they are spliced in between two encoded halves. The JSON around them stays
        // whole, which is why the first station can be kept.
        var bytes = Encoding.UTF8.GetBytes("""[{"name": "X", "url": "http://example.org/x"}, {"name": "Y""" ).Concat(new byte[] { 0xFF, 0xFE })
            .Concat(Encoding.UTF8.GetBytes("\", \"url\": \"http://example.org/y\"}]")).ToArray();

        var stations = StationFile.Parse(bytes, _debugLog);

        Assert.Equal([("X", "http://example.org/x")], stations);
        Assert.Equal("Radio: station 2 of stations.json left out: its text is not UTF-8", Assert.Single(_log));
    }

    [Fact]
    public void Beyond_fifty_stations_the_rest_are_left_out_with_one_line()
    {
        // Makes 60 valid stations, ten over the limit. S1 to S50 stay, and the other ten share one
        // log line instead of getting one each.
        var json = "[" + string.Join(",", Enumerable.Range(1, 60).Select(i => $$"""{"name": "S{{i}}", "url": "http://example.org/{{i}}"}""")) + "]";

        var stations = StationFile.Parse(Encoding.UTF8.GetBytes(json), _debugLog);

        Assert.Equal(50, stations.Count);
        Assert.Equal("S50", stations[^1].Name);
        Assert.Contains("more than 50 stations", Assert.Single(_log));
    }

    /// <summary>
    /// Having no file is the normal case, so nothing is logged, unlike a file that is present but
    /// can't be used.
    /// </summary>
    [Fact]
    public void No_file_means_no_stations_of_ones_own_and_no_complaint()
    {
        Assert.Empty(StationFile.Read(_folder, _debugLog));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_file_larger_than_64_KiB_is_not_read()
    {
        var entry = """{"name": "Padded", "url": "http://example.org/stream"},""";
        // An entry is 55 characters, so 2000 of them with the bracket come to about 110000 bytes,
        // well over 65536. The size is the reason logged, not the missing closing comma handling
        // or the station count.
        File.WriteAllText(Path.Combine(_folder, StationFile.FileName), "[" + string.Concat(Enumerable.Repeat(entry, 2000)) + "]");

        Assert.Empty(StationFile.Read(_folder, _debugLog));
        Assert.Contains("more than 65536", Assert.Single(_log));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_not_read()
    {
        // Something exists under the file's name but can't be read as a file, so this gives a log
        // line instead of the silence of a missing file.
        Directory.CreateDirectory(Path.Combine(_folder, StationFile.FileName));

        Assert.Empty(StationFile.Read(_folder, _debugLog));
        Assert.Contains("not read", Assert.Single(_log));
    }

    [Fact]
    public void The_radio_offers_the_players_stations_after_the_built_in_ones()
    {
        // The file has to be in the data folder before the menu loads, because the radio takes its
        // stations from it while starting.
        using var menu = MenuFixture.AtMainMenu(coins: 5000, beforeLoad: g => File.WriteAllText(
            Path.Combine(g.DataPath, StationFile.FileName),
            """
            [
              {"name": "Loopback Jazz", "url": "http://127.0.0.1:8000/jazz.mp3"},
              {"name": "Broken", "url": "gopher://127.0.0.1/"},
              {"name": "Loopback List", "url": "https://127.0.0.1:8443/list.m3u"}
            ]
            """));
        var radio = menu.Game.Find<RadioPlayerManager>();
        int builtIn = RadioStations.All.Count;

        // The dropped middle entry leaves no gap: the list holds the built-in addresses and then
        // the two good ones.
        Assert.Equal([.. RadioStations.All.Select(s => s.Url), "http://127.0.0.1:8000/jazz.mp3", "https://127.0.0.1:8443/list.m3u"],
            radio.radioStations);
        // Names and addresses share their positions, so the player's first station sits at the
        // index equal to the built-in count.
        Assert.Equal("Loopback Jazz", radio.StationNames[builtIn]);
        Assert.Equal("Loopback List", radio.StationNames[builtIn + 1]);
        Assert.True(menu.Game.LoggedStartingWith("Radio: station 2 of stations.json left out: "));

        // The previous button on station 0 goes round to the player's last station.
        Assert.True(menu.Press("Modeselectpanel/Radio"));
        menu.Host.Step();
        // Going back from station 0 wraps to the end of the joined list, which is the player's
        // last station and not the last built-in one.
        radio.PreviousRadio();
        menu.Host.Step();
        Assert.Equal("https://127.0.0.1:8443/list.m3u", menu.Platform.Station);
        Assert.Equal("Loopback List", menu.Text("RadioPanel/Card/Station"));
    }
}
