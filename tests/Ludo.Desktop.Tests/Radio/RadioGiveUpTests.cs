/*
 * Plays the real stream player against stations that misbehave in one way each, and checks that it
 * stops with a single fitting log line and without writing sound. Script turns a case name into
 * the handler that the loopback station runs for a connection. When a handler returns, the
 * connection ends, so cases about time-outs stall or keep sending instead. Two further tests cover
 * addresses that are refused before any connection is made.
 */
using System.Diagnostics;
using System.Text;
using Ludo.Desktop.Radio;
using Ludo.Game.Platform;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>Stations that answer nonsense, or nothing, are given up within the time-outs (1 s here).</summary>
[Collection(RadioTimingCollection.Name)]
public sealed class RadioGiveUpTests(ITestOutputHelper output)
{
    /// <summary>
    /// The interval means that one metadata length byte follows every 8192 audio bytes, so these
    /// cases pass through the metadata reader too.
    /// </summary>
    private static readonly string Head = "ICY 200 OK\r\ncontent-type: audio/mpeg\r\nicy-metaint: 8192\r\n\r\n";

    /// <summary>
    /// The cases probe separate limits: what the answer claims to be, how large its head may grow,
    /// how many bytes may pass without audio, and how long each stage may last. The two redirect
    /// limits need different stations. A loop returns to a path already visited, while the endless
    /// case names a new path each time through c.Index, so that only the count of five can stop it.
    /// </summary>
    [Theory]
    [InlineData("html page", "the answer is not audio (text/html)")]
    [InlineData("json", "the answer is not audio (application/json)")]
    [InlineData("aac stream", "audio/aac is not supported")]
    [InlineData("hls playlist", "is a playlist")]
    [InlineData("not found", "the station answered 404 Not Found")]
    [InlineData("not http", "the answer is not HTTP")]
    [InlineData("head cut off in a line", "the answer head was cut off")]
    [InlineData("head without its end", "the answer head was cut off")]
    [InlineData("closed without an answer", "closed the connection without an answer")]
    [InlineData("endless header line", "an answer header line is too long")]
    [InlineData("endless headers", "the answer head is too large")]
    [InlineData("untyped bytes", "does not look like audio")]
    [InlineData("endless zeros", "no audio in 256 KiB")]
    [InlineData("endless text", "no audio in 256 KiB")]
    [InlineData("endless random bytes", "no audio in 256 KiB")]
    [InlineData("endless random bytes as ogg", "no audio in 256 KiB")]
    [InlineData("huge metadata blocks only", "no audio in 256 KiB")]
    [InlineData("opus in ogg", "the Ogg stream is not Vorbis")]
    [InlineData("trickle of garbage", "no audio for 1 s")]
    [InlineData("silence after the head", "nothing arrived for 1 s")]
    [InlineData("no answer", "no answer within 1 s")]
    [InlineData("answer head trickling in", "no answer within 1 s")]
    [InlineData("redirect loop", "the redirects go round in a loop")]
    [InlineData("endless redirects", "more than 5 redirects")]
    [InlineData("redirect without a location", "names no address")]
    [InlineData("redirect to ftp", "redirected to an unusable address")]
    [InlineData("bad metadata interval", "unusable icy-metaint")]
    [InlineData("broken chunk", "a chunk of the answer is malformed")]
    [InlineData("nobody listening", "the connection was refused")]
    public void Gives_up_on_a_bad_station_with_a_log_line(string kind, string reason)
    {
        using var station = new LoopbackStation(Script(kind));
        // A port with no listener gives a refused connection. The station still runs in this case,
        // but nothing connects to it.
        var url = kind == "nobody listening" ? $"http://127.0.0.1:{LoopbackStation.UnusedPort()}/stream" : station.Url();
        var log = new LogRecorder();
        var sink = new CapturingPcmSink();
        using var player = new HttpRadioStreamPlayer(log.Log, sink, TestStations.QuickOptions());

        var clock = Stopwatch.StartNew();
        player.SetStation(url);
        player.Play();
        // The wait is longer than the 2.5 s allowed below, so a slow failure is reported with its
        // real duration rather than as no failure.
        var failed = Wait.Until(() => player.State == RadioState.Failed, 4);
        clock.Stop();

        output.WriteLine($"{clock.Elapsed.TotalSeconds:0.000} s: {log}");
        Assert.True(failed, $"still {player.State} after {clock.Elapsed.TotalSeconds:0.0} s\n{log}");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2.5), $"took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal(1, log.Count("Radio: gave up on"));
        // The reason matters as much as the failure, since many of these stations would also end
        // in a time-out if the intended check were missing.
        Assert.Equal(1, log.Count(reason));
        Assert.Equal(0.0, sink.SecondsWritten);
        Assert.False(player.IsPlaying);
        // One connection proves that a bad station is not retried. Redirects may connect again by
        // design, and with nobody listening the station sees no connection at all.
        if (!kind.Contains("redirect", StringComparison.Ordinal) && kind != "nobody listening")
            Assert.Equal(1, station.Connections);
    }

    /// <summary>
    /// On Unix, .NET's Uri accepts "/stream" as an absolute file address, so a check that only asks
    /// whether the text parses would let it through. The scheme has to be checked as well.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/stream")]
    [InlineData("file:///etc/hostname")]
    [InlineData("rtsp://127.0.0.1:554/radio")]
    [InlineData("mms://127.0.0.1/radio")]
    [InlineData("javascript:alert(1)")]
    [InlineData("127.0.0.1:8000/stream")]
    [InlineData("/stream")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    public void Refuses_addresses_that_are_not_http_or_https(string address)
    {
        var log = new LogRecorder();
        using var player = new HttpRadioStreamPlayer(log.Log, new CapturingPcmSink(), TestStations.QuickOptions());

        player.SetStation(address);
        player.Play();

        // There is no wait here: the refusal must be visible as soon as Play returns.
        Assert.Equal(RadioState.Failed, player.State);
        Assert.Equal(1, log.Count("Radio: refused the station address"));
        // Stop must also clear a failure, not only end a running stream.
        player.Stop();
        Assert.Equal(RadioState.Stopped, player.State);
    }

    [Fact]
    public void Play_without_a_station_is_refused()
    {
        var log = new LogRecorder();
        using var player = new HttpRadioStreamPlayer(log.Log, new CapturingPcmSink(), TestStations.QuickOptions());

        player.Play();

        Assert.Equal(RadioState.Failed, player.State);
        // A station that was never set is reported in the same way as an empty address.
        Assert.Equal(1, log.Count("the address is empty"));
    }

    /// <summary>
    /// Each case name in the theory needs an arm here, because an unknown one throws. The trickling
    /// head repeats its status line every 150 ms and never sends the blank line that ends a head.
    /// Data therefore keeps arriving within the 1 s limit, and only a deadline for the head as a
    /// whole can end the wait.
    /// </summary>
    private static Func<StationConnection, Task> Script(string kind) => kind switch
    {
        "html page" => c => c.SendAsync("HTTP/1.1 200 OK\r\nContent-Type: text/html; charset=utf-8\r\n\r\n<html><body>Listen live!</body></html>"),
        "json" => c => c.SendAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n\r\n{\"icestats\":{}}"),
        "aac stream" => c => c.SendAsync("ICY 200 OK\r\ncontent-type: audio/aac\r\n\r\n\xFF\xF1\x50\x80"),
        "hls playlist" => c => c.SendAsync("HTTP/1.1 200 OK\r\nContent-Type: application/vnd.apple.mpegurl\r\n\r\n#EXTM3U\r\n#EXT-X-TARGETDURATION:6\r\nseg0.ts\r\n"),
        "not found" => c => c.SendAsync("HTTP/1.0 404 Not Found\r\nContent-Type: text/plain\r\n\r\nno such mount"),
        "not http" => c => c.SendAsync("\x01\x02garbage without a status\r\n\r\n"),
        "head cut off in a line" => c => c.SendAsync("ICY 200 OK\r\ncontent-type: audio/mp"),
        "head without its end" => c => c.SendAsync("ICY 200 OK\r\ncontent-type: audio/mpeg\r\n"),
        "closed without an answer" => _ => Task.CompletedTask,
        "endless header line" => async c =>
        {
            // No line end ever follows, so the limit on a single header line must stop the
            // reading.
            await c.SendAsync("ICY 200 OK\r\nicy-notice1: ");
            await c.SendForeverAsync(Encoding.ASCII.GetBytes(new string('a', 1024)));
        },
        "endless headers" => async c =>
        {
            await c.SendAsync("HTTP/1.0 200 OK\r\n");
            // Every line here is short and complete, so only the limit on the whole head can stop
            // it.
            await c.SendForeverAsync("X-Padding: more and more\r\n"u8.ToArray());
        },
        "untyped bytes" => c => c.SendAsync("HTTP/1.0 200 OK\r\n\r\nhello, this is not audio at all"),
        "endless zeros" => Endless(Head, new byte[4096]),
        "endless text" => Endless(Head, Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("this is not an mp3 frame\n", 100)))),
        "endless random bytes" => Endless("ICY 200 OK\r\ncontent-type: audio/mpeg\r\n\r\n", RandomBytes(1 << 20)),
        "endless random bytes as ogg" => Endless("HTTP/1.0 200 OK\r\ncontent-type: application/ogg\r\n\r\n", RandomBytes(1 << 20)),
        "huge metadata blocks only" => Endless(
            "ICY 200 OK\r\ncontent-type: audio/mpeg\r\nicy-metaint: 1\r\n\r\n",
            [.. Enumerable.Range(0, 16).SelectMany(_ => (byte[])[0, 255, .. new byte[255 * 16]])]),
        "opus in ogg" => async c =>
        {
            await c.SendAsync("HTTP/1.0 200 OK\r\ncontent-type: audio/ogg\r\n\r\n");
            // The page has a correct checksum, so the refusal must come from the codec named in
            // its packet and not from a damaged page.
            await c.SendAsync(OggPage.BeginningOfStream(OggPage.OpusHead()));
            // Keeping the connection open rules out a hang-up as the cause of the failure.
            await c.StallAsync();
        },
        "trickle of garbage" => async c =>
        {
            await c.SendAsync(Head);
            // A byte every 50 ms never lets the stream fall silent for 1 s, and at about 20 bytes
            // a second the 256 KiB limit is hours away. Only a deadline for finding audio ends
            // this case.
            await c.SendForeverAsync([0x55], pauseEach: TimeSpan.FromMilliseconds(50));
        },
        "silence after the head" => async c =>
        {
            await c.SendAsync(Head);
            // Unlike the trickle, nothing at all follows the head, so the read time-out has to
            // act.
            await c.StallAsync();
        },
        "no answer" => c => c.StallAsync(),
        "answer head trickling in" => c => c.SendForeverAsync("ICY 200 OK\r\n"u8.ToArray(), pauseEach: TimeSpan.FromMilliseconds(150)),
        "redirect loop" => c => c.SendAsync($"HTTP/1.1 302 Found\r\nLocation: {(c.Path == "/stream" ? "/other" : "/stream")}\r\n\r\n"),
        "endless redirects" => c => c.SendAsync($"HTTP/1.1 307 Temporary Redirect\r\nLocation: /hop{c.Index}\r\n\r\n"),
        "redirect without a location" => c => c.SendAsync("HTTP/1.1 302 Found\r\nContent-Length: 0\r\n\r\n"),
        "redirect to ftp" => c => c.SendAsync("HTTP/1.1 301 Moved Permanently\r\nLocation: ftp://127.0.0.1/stream\r\n\r\n"),
        "bad metadata interval" => c => c.SendAsync("ICY 200 OK\r\ncontent-type: audio/mpeg\r\nicy-metaint: lots\r\n\r\n\xFF\xFB"),
        "broken chunk" => c => c.SendAsync("HTTP/1.1 200 OK\r\nContent-Type: audio/mpeg\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n"),
        "nobody listening" => _ => Task.CompletedTask,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Sends the head once and then the pattern until the player hangs up. With the metadata
    /// blocks, each unit is one audio byte, a length byte of 255 and 255 * 16 = 4080 bytes of
    /// metadata. The 256 KiB limit must therefore count raw bytes: it is reached after about 64
    /// units, whereas counting audio bytes alone would take about 1 GB.
    /// </summary>
    private static Func<StationConnection, Task> Endless(string head, byte[] pattern) => async c =>
    {
        await c.SendAsync(head);
        await c.SendForeverAsync(pattern);
    };

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed repeats the same bytes on each run, so a chance match with a frame header
        // cannot come and go. At 1 MiB the pattern is four times the search limit.
        new Random(1234).NextBytes(bytes);
        return bytes;
    }
}
