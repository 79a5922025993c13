/*
 * Runs HttpRadioStreamPlayer against scripted stations on the loopback address and checks the
 * sound, title and state it gives, and how it handles Play, Stop, a new station, stalls and drops.
 * Scenario picks the path, expected title and script for a kind of station, and the scripts send
 * their audio through Answer. The player works in the background, so the tests poll with
 * Wait.Until, and sleep briefly where they must show that something does not happen. Its behaviour
 * is read from the capturing sink, the station's counters and the log.
 */
using System.Diagnostics;
using System.Security.Cryptography.X509Certificates;
using Ludo.Desktop.Radio;
using Ludo.Game.Platform;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>
/// These tests measure wall-clock time, and xUnit does not run classes of one collection in
/// parallel with each other.
/// </summary>
[Collection(RadioTimingCollection.Name)]
public sealed class HttpRadioStreamPlayerTests(ITestOutputHelper output)
{
    private const string Mp3Title = "Test Artist - Sine 440 (Café's Choice)";

    [SkippableTheory]
    [InlineData("shoutcast mp3 with metadata")]
    [InlineData("icecast mp3 with metadata every 7 bytes")]
    [InlineData("ogg vorbis")]
    [InlineData("mp3 without a content type")]
    [InlineData("chunked mp3 with metadata")]
    [InlineData("mp3 over https")]
    [InlineData("mp3 behind two redirects")]
    public void Plays_the_station_and_reads_its_title(string kind)
    {
        var clip = kind.StartsWith("ogg", StringComparison.Ordinal) ? TestAudio.OggSine() : TestAudio.Mp3Sine();
        using var certificate = kind.Contains("https", StringComparison.Ordinal) ? TestStations.SelfSignedCertificate() : null;
        // The redirect script needs the station's port, but the station is built from the script.
        // The lambda reads this variable only when a request is served, and by then it is
        // assigned.
        LoopbackStation? self = null;
        var (path, title, script) = Scenario(kind, clip, () => self!.Port);
        using var station = self = new LoopbackStation(script, certificate);
        var log = new LogRecorder();
        var sink = new CapturingPcmSink();
        using var player = new HttpRadioStreamPlayer(log.Log, sink, TestStations.QuickOptions(certificate));

        player.SetStation(station.Url(path));
        player.Play();

        // Sound and title can arrive in either order, so both are awaited together. Where the
        // scenario expects no title, null already matches and the sound alone decides.
        var heard = Wait.Until(() => sink.SecondsWritten >= 1.5 && player.NowPlayingTitle == title, 5);
        Assert.True(heard, $"{sink.SecondsWritten:0.00} s, title \"{player.NowPlayingTitle}\"\n{log}");
        Assert.Equal(RadioState.Playing, player.State);
        Assert.True(player.IsPlaying);
        TestStations.AssertSine(sink, clip, kind);

        player.Stop();
        Assert.Equal(RadioState.Stopped, player.State);
        Assert.False(player.IsPlaying);
        Assert.Null(player.NowPlayingTitle);
        // The station counts a hang-up only when its own read or write fails, which may be a
        // little after Stop has returned.
        Assert.True(Wait.Until(() => station.ClosedByClient == 1, 2), "the player should hang up");
        // After redirects there are several request heads; the last one belongs to the connection
        // that delivered the audio.
        Assert.Contains("Icy-MetaData: 1", station.RequestHeads[^1]);
        output.WriteLine(log.ToString());
    }

    [SkippableFact]
    public void Play_keeps_the_running_stream_and_a_new_station_replaces_it()
    {
        var clip = TestAudio.Mp3Sine();
        Func<StationConnection, Task> live = c => Answer(c, "ICY 200 OK", "audio/mpeg", clip.Bytes, paced: true);
        using var first = new LoopbackStation(live);
        using var second = new LoopbackStation(live);
        var sink = new CapturingPcmSink();
        using var player = new HttpRadioStreamPlayer(new LogRecorder().Log, sink, TestStations.QuickOptions());

        player.SetStation(first.Url());
        player.Play();
        Assert.True(Wait.Until(() => player.IsPlaying, 3));
        // A second Play on a running stream must not connect again. The pause gives a wrong second
        // connection time to show up in the count.
        player.Play();
        Thread.Sleep(200);
        Assert.Equal(1, first.Connections);
        Assert.True(player.IsPlaying);

        // SetStation alone must neither connect to the new address nor disturb the running stream;
        // only the Play below switches over.
        player.SetStation(second.Url());
        Thread.Sleep(100);
        Assert.Equal(0, second.Connections);
        Assert.True(player.IsPlaying, "a new address waits for the next Play");
        player.Play();
        Assert.True(Wait.Until(() => second.Connections == 1 && player.IsPlaying, 3));
        Assert.True(Wait.Until(() => first.ClosedByClient == 1, 2), "the first station should be let go");
        Assert.Equal(1, first.Connections);
        // Replacing the stream must not let the old one write into the sink after it was closed.
        Assert.Equal(0, sink.WritesWhileClosed);
    }

    [SkippableTheory]
    [InlineData("before the answer")]
    [InlineData("in the middle of the stream")]
    public void Play_and_stop_return_at_once_while_the_station_stalls(string when)
    {
        var stallMidStream = when.StartsWith("in", StringComparison.Ordinal);
        var clip = stallMidStream ? TestAudio.Mp3Sine() : null;
        using var station = new LoopbackStation(async c =>
        {
            // Half the clip goes out unpaced and without looping, so the player has sound to play
            // before the connection falls silent. In the other case not even a status line is
            // sent.
            if (clip is not null)
                await Answer(c, "ICY 200 OK", "audio/mpeg", clip.Bytes[..(clip.Bytes.Length / 2)], paced: false, loop: false);
            await c.StallAsync();
        });
        var sink = new CapturingPcmSink();
        var log = new LogRecorder();
        using var player = new HttpRadioStreamPlayer(log.Log, sink, new RadioStreamOptions());
        // One round elsewhere first, so that the measured calls do not pay for loading code.
        using (var warmUp = new LoopbackStation(c => c.StallAsync()))
        {
            player.SetStation(warmUp.Url());
            player.Play();
            player.Stop();
        }

        player.SetStation(station.Url());
        var play = Stopwatch.StartNew();
        player.Play();
        play.Stop();
        // Without a clip a connection is all there is to wait for; with one, more than a second of
        // sound proves that the stall comes in mid-stream.
        Assert.True(Wait.Until(() => station.Connections == 1 && (clip is null || sink.SecondsWritten > 1), 5), log.ToString());
        Thread.Sleep(100);
        var stop = Stopwatch.StartNew();
        player.Stop();
        stop.Stop();

        output.WriteLine($"Play {play.Elapsed.TotalMilliseconds:0.000} ms, Stop {stop.Elapsed.TotalMilliseconds:0.000} ms");
        Assert.True(play.Elapsed < TimeSpan.FromMilliseconds(50), $"Play took {play.Elapsed.TotalMilliseconds} ms");
        Assert.True(stop.Elapsed < TimeSpan.FromMilliseconds(50), $"Stop took {stop.Elapsed.TotalMilliseconds} ms");
        Assert.Equal(RadioState.Stopped, player.State);
        // Stop returns before the connection is closed, so the hang-up has to be awaited. The
        // warm-up station has its own counter and does not add to this one.
        Assert.True(Wait.Until(() => station.ClosedByClient == 1, 2), "the worker should close the stalled connection");
        Assert.Equal(0, sink.WritesWhileClosed);
        // A stall ended by the user's Stop must not be logged as a station failure.
        Assert.DoesNotContain("gave up", log.ToString());
    }

    [SkippableFact]
    public void A_dropped_stream_is_reconnected_once()
    {
        var clip = TestAudio.Mp3Sine();
        // Connection indexes start at 1. The first connection ends after Mp3BytesPerSecond bytes,
        // about one second of sound, and the second loops without a limit.
        using var station = new LoopbackStation(c => Answer(
            c, "ICY 200 OK", "audio/mpeg", clip.Bytes, paced: false, loop: c.Index > 1,
            stopAfter: c.Index == 1 ? TestStations.Mp3BytesPerSecond : long.MaxValue));
        var log = new LogRecorder();
        var sink = new CapturingPcmSink();
        using var player = new HttpRadioStreamPlayer(log.Log, sink, TestStations.QuickOptions());

        player.SetStation(station.Url());
        player.Play();

        // The first connection carries only about one second, so more than three seconds can be
        // reached only through the second.
        Assert.True(Wait.Until(() => sink.SecondsWritten > 3, 5), log.ToString());
        Assert.Equal(2, station.Connections);
        Assert.Equal(RadioState.Playing, player.State);
        Assert.Equal(1, log.Count("reconnecting"));
        Assert.Equal(0, log.Count("gave up"));
    }

    [SkippableFact]
    public void A_stream_that_keeps_dropping_is_given_up_after_one_reconnect()
    {
        var clip = TestAudio.Mp3Sine();
        // Here each connection ends after about one second of sound, so the reconnect meets the
        // same drop as the first attempt.
        using var station = new LoopbackStation(c => Answer(
            c, "ICY 200 OK", "audio/mpeg", clip.Bytes, paced: false, loop: false, stopAfter: TestStations.Mp3BytesPerSecond));
        var log = new LogRecorder();
        var sink = new CapturingPcmSink();
        using var player = new HttpRadioStreamPlayer(log.Log, sink, TestStations.QuickOptions());

        player.SetStation(station.Url());
        player.Play();

        Assert.True(Wait.Until(() => player.State == RadioState.Failed, 5), log.ToString());
        // Leaves time for an unwanted third connection to appear before the count is checked.
        Thread.Sleep(300);
        Assert.Equal(2, station.Connections);
        Assert.Equal(1, log.Count("gave up"));
        Assert.Contains("the station ended the stream", log.ToString());
        // One connection gives about a second of sound, so passing 1.5 seconds takes both.
        Assert.True(sink.SecondsWritten > 1.5, "both connections were heard");
    }

    /// <summary>
    /// The port comes as a function because it is not known until the station exists; only the
    /// second redirect, which names an absolute address, calls it. The first redirect uses a
    /// relative address with a query, so both forms are followed. An unknown kind throws, so a
    /// mistyped test case fails at once.
    /// </summary>
    private static (string Path, string? Title, Func<StationConnection, Task> Script) Scenario(string kind, TestClip clip, Func<int> port)
        => kind switch
        {
            "shoutcast mp3 with metadata" =>
                ("/stream", Mp3Title, c => Answer(c, "ICY 200 OK", "audio/mpeg", clip.Bytes, metaInterval: 8000, title: Mp3Title)),
            "icecast mp3 with metadata every 7 bytes" =>
                ("/stream", Mp3Title, c => Answer(c, "HTTP/1.0 200 OK", "audio/mpeg", clip.Bytes, metaInterval: 7, title: Mp3Title)),
            "ogg vorbis" =>
                ("/stream.ogg", clip.Title, c => Answer(c, "HTTP/1.0 200 OK", "application/ogg", clip.Bytes)),
            "mp3 without a content type" =>
                ("/stream", null, c => Answer(c, "HTTP/1.0 200 OK", null, clip.Bytes)),
            "chunked mp3 with metadata" =>
                ("/stream", Mp3Title, c => Answer(c, "HTTP/1.1 200 OK", "audio/mpeg", clip.Bytes, metaInterval: 16000, title: Mp3Title, chunked: true)),
            "mp3 over https" =>
                ("/stream", Mp3Title, c => Answer(c, "ICY 200 OK", "audio/mpeg", clip.Bytes, metaInterval: 8192, title: Mp3Title)),
            "mp3 behind two redirects" =>
                ("/old", null, c => c.Path switch
                {
                    "/old" => c.SendAsync("HTTP/1.1 302 Found\r\nLocation: /moved?x=1\r\nContent-Length: 0\r\n\r\n"),
                    "/moved?x=1" => c.SendAsync($"HTTP/1.0 301 Moved Permanently\r\nLocation: http://127.0.0.1:{port()}/live\r\n\r\n"),
                    _ => Answer(c, "HTTP/1.0 200 OK", "audio/mpeg", clip.Bytes),
                }),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

    /// <summary>A station's answer: status line, headers, then the audio at four times its speed.</summary>
    private static async Task Answer(
        StationConnection c,
        string status,
        string? contentType,
        byte[] audio,
        int metaInterval = 0,
        string? title = null,
        bool chunked = false,
        bool paced = true,
        bool loop = true,
        long stopAfter = long.MaxValue)
    {
        // Optional headers are left out altogether when not asked for, so a null content type
        // sends no Content-Type line. The closing empty line ends the head, and the audio follows
        // directly.
        var head = status + "\r\nicy-name: Loopback FM\r\n"
            + (contentType is null ? "" : $"Content-Type: {contentType}\r\n")
            + (metaInterval > 0 ? $"icy-metaint: {metaInterval}\r\n" : "")
            + (chunked ? "Transfer-Encoding: chunked\r\n" : "")
            + "\r\n";
        await c.SendAsync(head);
        // Pacing at four times the playing speed lets 1.5 seconds of sound arrive quickly while
        // the stream stays open. A script that is not paced passes a rate of 0.
        await c.StreamAsync(
            audio, metaInterval, title, loop, stopAfter,
            bytesPerSecond: paced ? 4 * TestStations.Mp3BytesPerSecond : 0,
            burst: 32 * 1024,
            chunked: chunked);
    }
}
