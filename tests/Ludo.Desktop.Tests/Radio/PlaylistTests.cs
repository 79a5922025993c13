/*
 * Runs the real stream player against a loopback station that answers with playlists, and checks
 * which address it goes on to play. Good playlists must lead to decoded sound from the first
 * entry, and the others must end in Failed with one logged reason and no sound. A last test checks
 * directly how the playlist kind is chosen from content type and address. The templates hold marks
 * such as {stream}, which the station's handler replaces with its own addresses when a request
 * comes in.
 */
using System.Text;
using Ludo.Desktop.Radio;
using Ludo.Game.Platform;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>
/// Station addresses that name an .m3u or .pls playlist play its first stream; what a playlist
/// says is outside input, so a big, empty or odd one is given up with the reason in the log.
/// </summary>
[Collection(RadioTimingCollection.Name)]
public sealed class PlaylistTests(ITestOutputHelper output)
{
    /// <summary>
    /// The rows vary what identifies the playlist: /listen has no extension, so its type must
    /// decide, while text/plain, octet-stream or a missing type leaves it to the extension. They
    /// also cover both line endings, a byte-order mark, comment lines and a lower-case file1 key.
    /// </summary>
    [SkippableTheory]
    [InlineData("/radio.m3u", "audio/x-mpegurl", "#EXTM3U\r\n#EXTINF:-1,Loopback FM\r\n{stream}\r\n{other}\r\n")]
    [InlineData("/radio.m3u", "text/plain", "\uFEFF# a plain list\n\n{stream}\n")]
    [InlineData("/listen", "audio/mpegurl", "{stream}\n")]
    [InlineData("/radio.pls", "audio/x-scpls", "[playlist]\r\nNumberOfEntries=2\r\nFile1={stream}\r\nTitle1=Loopback FM\r\nFile2={other}\r\nVersion=2\r\n")]
    [InlineData("/radio.pls", null, "[playlist]\nFile1={stream}\n")]
    [InlineData("/tune-in.pls", "application/octet-stream", "[playlist]\nfile1={stream}\n")]
    public void A_playlist_plays_its_first_stream(string path, string? type, string playlist)
    {
        var clip = TestAudio.Mp3Sine();
        // The handler needs the station's own address, and a lambda cannot read station inside its
        // own initialiser. The separate variable is filled before Play causes the first request.
        LoopbackStation? self = null;
        using var station = self = new LoopbackStation(c => c.Path switch
        {
            "/live" => Stream(c, clip),
            "/other" => c.SendAsync("HTTP/1.0 404 Not Found\r\n\r\n"),
            // The body as UTF-8, so a byte-order mark goes out as one.
            _ => c.SendAsync(Encoding.UTF8.GetBytes("HTTP/1.0 200 OK\r\n" + (type is null ? "" : $"Content-Type: {type}\r\n") + "\r\n"
                + playlist.Replace("{stream}", self!.Url("/live")).Replace("{other}", self.Url("/other")))),
        });
        var log = new LogRecorder();
        var sink = new CapturingPcmSink();
        using var player = new HttpRadioStreamPlayer(log.Log, sink, TestStations.QuickOptions());

        player.SetStation(station.Url(path));
        player.Play();

        // Waiting for sound written, not just for a state, shows that the stream behind the
        // playlist was decoded.
        Assert.True(Wait.Until(() => sink.SecondsWritten >= 1.5, 5), $"{player.State}\n{log}");
        output.WriteLine(log.ToString());
        Assert.Equal(RadioState.Playing, player.State);
        TestStations.AssertSine(sink, clip, path);
        Assert.Equal(1, log.Count($"names the stream {station.Url("/live")}"));
        // The second entry must not even be requested. It answers 404, so playing it would fail as
        // well.
        Assert.DoesNotContain(station.RequestHeads, h => h.StartsWith("GET /other", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each reason tells a deliberate refusal from a failed connection. In the first row a
    /// playable-looking http entry follows the file entry, yet the file scheme must be what is
    /// reported, so later entries are no fallback.
    /// </summary>
    [SkippableTheory]
    [InlineData("the first entry is a file", "#EXTM3U\nfile:///etc/passwd\nhttp://127.0.0.1:1/stream\n", "the scheme \"file\" is neither http nor https")]
    [InlineData("the first entry is ftp", "[playlist]\nFile1=ftp://127.0.0.1/radio\n", "the scheme \"ftp\" is neither http nor https")]
    [InlineData("no entry at all", "#EXTM3U\n#EXTINF:-1,Nothing\n", "the playlist names no stream")]
    [InlineData("a pls without files", "[playlist]\nNumberOfEntries=0\n", "the playlist names no stream")]
    [InlineData("an hls playlist", "#EXTM3U\n#EXT-X-TARGETDURATION:10\n#EXTINF:10,\nsegment0.aac\n", "an HLS playlist")]
    [InlineData("a playlist of playlists", "{self}\n", "the playlist's stream is another playlist")]
    [InlineData("a playlist too big", "{huge}", "more than 65536 bytes")]
    public void A_playlist_with_nothing_to_play_is_given_up(string kind, string playlist, string reason)
    {
        LoopbackStation? self = null;
        // Every path but /inner.m3u returns the playlist under test, typed as pls when it starts
        // with a bracket and as m3u otherwise. The {huge} body puts over 70,000 bytes of comment
        // before its only entry, so the 65536-byte limit is hit before an address is seen.
        using var station = self = new LoopbackStation(c => c.Path switch
        {
            "/inner.m3u" => c.SendAsync("HTTP/1.0 200 OK\r\nContent-Type: audio/x-mpegurl\r\n\r\nhttp://127.0.0.1:1/stream\n"),
            _ => c.SendAsync("HTTP/1.0 200 OK\r\nContent-Type: " + (playlist.StartsWith('[') ? "audio/x-scpls" : "audio/x-mpegurl") + "\r\n\r\n"
                + playlist.Replace("{self}", self!.Url("/inner.m3u")).Replace("{huge}", "#" + new string('x', 70_000) + "\nhttp://127.0.0.1:1/s\n")),
        });
        var log = new LogRecorder();
        var sink = new CapturingPcmSink();
        using var player = new HttpRadioStreamPlayer(log.Log, sink, TestStations.QuickOptions());

        player.SetStation(station.Url("/radio"));
        player.Play();

        Assert.True(Wait.Until(() => player.State == RadioState.Failed, 4), $"{kind}: still {player.State}\n{log}");
        output.WriteLine(log.ToString());
        // A single give-up line also shows that the player did not start over with the same
        // playlist.
        Assert.Equal(1, log.Count("Radio: gave up on"));
        Assert.Equal(1, log.Count(reason));
        Assert.Equal(0.0, sink.SecondsWritten);
    }

    [Fact]
    public void The_kind_of_playlist_comes_from_the_type_or_else_from_the_address()
    {
        var m3u = new Uri("http://example.org/a.m3u");
        var plain = new Uri("http://example.org/stream");
        Assert.Equal(PlaylistKind.M3u, Playlist.KindOf("audio/x-mpegurl", plain));
        Assert.Equal(PlaylistKind.Pls, Playlist.KindOf("audio/x-scpls", plain));
        Assert.Equal(PlaylistKind.M3u, Playlist.KindOf(null, m3u));
        Assert.Equal(PlaylistKind.M3u, Playlist.KindOf("text/plain", m3u));
        // The upper-case extension shows that case does not matter.
        Assert.Equal(PlaylistKind.Pls, Playlist.KindOf("application/octet-stream", new Uri("http://example.org/x.PLS")));
        // An audio answer is audio, whatever its address says; a plain address is not a playlist.
        Assert.Equal(PlaylistKind.None, Playlist.KindOf("audio/mpeg", m3u));
        Assert.Equal(PlaylistKind.None, Playlist.KindOf(null, plain));
        // The address .m3u8 begins like .m3u, so the extension has to be compared whole.
        Assert.Equal(PlaylistKind.None, Playlist.KindOf(null, new Uri("http://example.org/live.m3u8")));
    }

    private static async Task Stream(StationConnection c, TestClip clip)
    {
        await c.SendAsync("ICY 200 OK\r\nContent-Type: audio/mpeg\r\n\r\n");
        // Four times the playing pace gets the test to its 1.5 s of sound sooner.
        await c.StreamAsync(clip.Bytes, bytesPerSecond: 4 * TestStations.Mp3BytesPerSecond, burst: 32 * 1024);
    }
}
