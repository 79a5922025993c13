using Ludo.Desktop.Radio;
using Ludo.Game.Platform;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>The player against a real Icecast server, fed by a source client like a studio's.</summary>
public sealed class IcecastServerTests(IcecastFixture icecast, ITestOutputHelper output) : IClassFixture<IcecastFixture>
{
    [SkippableTheory]
    [InlineData("mp3")]
    [InlineData("ogg")]
    public void Plays_an_icecast_mount(string format)
    {
        var mp3 = format == "mp3";
        var clip = mp3 ? TestAudio.Mp3Sine(seconds: 20) : TestAudio.OggSine(seconds: 20);
        var server = icecast.Server;
        var mount = mp3 ? "/radio.mp3" : "/radio.ogg";
        using var stop = new CancellationTokenSource();
        var accepted = new TaskCompletionSource();
        // Faster than live, so that the test is short; icecast answers a new listener only once
        // it has a page to start it on, and a sine's Ogg pages are seconds apart at live speed.
        var speed = mp3 ? 2 : 6;
        var feed = server.FeedAsync(mount, mp3 ? "audio/mpeg" : "application/ogg", clip.Bytes, speed * clip.Bytes.Length / 20, accepted, stop.Token);
        Assert.True(Task.WaitAny([accepted.Task, feed], TimeSpan.FromSeconds(5)) == 0, feed.Exception?.ToString() ?? "the source was not taken");
        var title = clip.Title ?? "Icecast Title – Ünïcode's Best";
        if (mp3)
            server.SetTitleAsync(mount, title).GetAwaiter().GetResult();

        var log = new LogRecorder();
        var sink = new CapturingPcmSink();
        using var player = new HttpRadioStreamPlayer(log.Log, sink, new RadioStreamOptions { ConnectTimeout = TimeSpan.FromSeconds(5) });
        player.SetStation(server.Url(mount));
        player.Play();

        var heard = Wait.Until(() => sink.SecondsWritten >= 1.5 && player.NowPlayingTitle == title, 8);
        output.WriteLine(log.ToString());
        Assert.True(heard, $"{sink.SecondsWritten:0.00} s, title \"{player.NowPlayingTitle}\", {player.State}\n{log}");
        Assert.Equal(RadioState.Playing, player.State);
        TestStations.AssertSine(sink, clip, $"icecast {format}");

        player.Stop();
        stop.Cancel();
        Assert.Equal(RadioState.Stopped, player.State);
    }
}
