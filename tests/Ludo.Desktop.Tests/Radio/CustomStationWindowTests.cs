/*
 * Plays a player's own radio stations from start to finish: it feeds three sine tones of different
 * pitch to a local Icecast, lists their addresses in stations.json, and clicks through them in the
 * real program's window. The program's log shows which stream is playing, and two pictures show
 * that the disc turns. OpenAL Soft writes the sound to a wave file, which is read after the
 * program has exited and split by Tones into runs of one pitch. The runs must come in the order in
 * which the stations were tuned.
 */
using System.Diagnostics;
using System.Text.Json;
using Ludo.Desktop.Tests.Audio;
using Ludo.Desktop.Tests.Match;
using Ludo.Desktop.Tests.Support;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>
/// The player's own stations in the real program: a stations.json naming mounts of a real Icecast
/// (MP3 straight, Ogg through Icecast's own .m3u, MP3 through a .pls), tuned with the radio's
/// next button in the window, heard through OpenAL Soft's wave writer.
/// </summary>
public sealed class CustomStationWindowTests(ITestOutputHelper output)
{
    // Canvas points, from the menu's and the radio panel's layouts.
    private static readonly (float X, float Y) RadioIcon = (732, 1580);
    /// <summary>
    /// These points are in canvas units and have to follow the layouts if a button moves.
    /// </summary>
    private static readonly (float X, float Y) Next = (760, 870);
    private static readonly (float X, float Y) Disc = (540, 870);
    private static readonly (float X, float Y) RadioClose = (940, 560);
    private static readonly (float X, float Y) Quit = (540, 1080);

    [SkippableFact]
    public void Stations_of_ones_own_play_from_an_icecast_after_the_built_in_ones()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowShot.SkipUnlessAvailable();
        var audio = AudioProbeRun.WhyUnavailable();
        Skip.If(audio is not null, audio);
        // Each mount has its own pitch, so the recording alone tells which station was heard.
        var sine = TestAudio.Mp3Sine(seconds: 120, frequency: 440);
        var other = TestAudio.Mp3Sine(seconds: 120, frequency: 550);
        var ogg = TestAudio.OggSine(seconds: 240, frequency: 660);
        using var server = IcecastServer.TryStart(out var why, new Dictionary<string, string>
        {
            ["loopback.pls"] = "[playlist]\nNumberOfEntries=1\nFile1=http://127.0.0.1:{port}/other.mp3\nTitle1=Other\nLength1=-1\nVersion=2\n",
        });
        Skip.If(server is null, why);
        using var stop = new CancellationTokenSource();
        // Faster than live, so that Icecast always has pages to start a new listener on.
        Feed(server, "/radio.mp3", "audio/mpeg", sine, 120, 1.5, stop.Token);
        // Served straight from its mount, but the program reaches it only through loopback.pls.
        Feed(server, "/other.mp3", "audio/mpeg", other, 120, 1.5, stop.Token);
        Feed(server, "/radio.ogg", "application/ogg", ogg, 240, 4, stop.Token);

        var data = RealProgram.NewDataDir();
        // Presets a name and marks the welcome screen as shown. The store is disposed before the
        // program opens the same data folder.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System))
        {
            store.SetString(PrefKeys.PlayerName, "Rita");
            store.SetInt(PrefKeys.WelcomeScreenShowed, 1);
        }
        File.WriteAllText(Path.Combine(data, "stations.json"), JsonSerializer.Serialize(new object[]
        {
            new { name = "Loopback Sine", url = server.Url("/radio.mp3") },
            new { name = "Loopback Ogg", url = server.Url("/radio.ogg.m3u") },
            new { name = "Loopback by PLS", url = server.Url("/loopback.pls") },
            new { name = "Not a web station", url = "ftp://127.0.0.1/radio" },
        }));
        // The wave driver writes the sound to a file in a known format, mono with 16-bit samples,
        // which Tones relies on when it steps through the samples and scales them.
        var wave = Path.Combine(data, "out.wav");
        var config = Path.Combine(data, "alsoft.conf");
        File.WriteAllText(config, $"[general]\nchannels = mono\nfrequency = 44100\nsample-type = int16\n[wave]\nfile = {wave}\n");
        // The home and configuration folders point into the data folder too, which keeps the
        // machine's own sound settings out of the run.
        var env = new Dictionary<string, string?>
        {
            ["ALSOFT_DRIVERS"] = "wave",
            ["ALSOFT_CONF"] = config,
            ["HOME"] = data,
            ["XDG_CONFIG_HOME"] = data,
            ["XDG_CONFIG_DIRS"] = data,
        };

        using (var window = ProgramWindow.Open(["--data-dir", data], env))
        {
            // Gives the program time to reach the menu before the first click.
            Thread.Sleep(6000);
            Click(window, RadioIcon, 1200);
            // Past the six built-in stations (which may not answer here) to the player's own.
            for (int i = 0; i < 6; i++)
                Click(window, Next, 300);
            // The order matches stations.json. The third station is listed by its playlist, but
            // the log names the stream behind it.
            foreach (var (mount, what) in new[] { ("/radio.mp3", "Mp3"), ("/radio.ogg", "Vorbis"), ("/other.mp3", "Mp3") })
            {
                // The closing bracket is left out on purpose of the match, so whatever the log
                // adds after the codec does not matter.
                var playing = $"Radio: playing {server.Url(mount)} ({what}";
                Assert.True(SpinWait.SpinUntil(() => Log(data).Contains(playing, StringComparison.Ordinal), TimeSpan.FromSeconds(10)),
                    $"never heard {mount}\n{Log(data)}");
                // Lets the tone sound well beyond the 1.0 s that a run needs to count below.
                Thread.Sleep(2500);
                if (mount == "/other.mp3")
                {
                    // Taken at the last station only, where no further click follows; the two
                    // pictures are about 0.4 s apart.
                    var a = WindowShot.Take(window, Path.Combine(data, "disc-1.png"));
                    Thread.Sleep(400);
                    var b = WindowShot.Take(window, Path.Combine(data, "disc-2.png"));
                    double turned = WindowShot.Difference(a, b, window.ToWindow, Disc.X, Disc.Y, 280, 280);
                    output.WriteLine($"the disc changed by {turned:F3} in 0.4 s");
                    Assert.True(turned > 0.01, $"the disc stands still while the station plays ({turned:F3})");
                }
                else
                {
                    Click(window, Next, 0);
                }
            }
            Click(window, RadioClose, 600);
            window.Key("Escape");
            Thread.Sleep(800);
            Click(window, Quit, 0);
            // The program must end by itself with code 0, and only then is the wave file read.
            Assert.Equal(0, window.WaitForExit(30));
        }
        stop.Cancel();

        var log = Log(data);
        output.WriteLine(log);
        Assert.Contains($"the playlist {server.Url("/radio.ogg.m3u")} names the stream {server.Url("/radio.ogg")}", log);
        Assert.Contains($"the playlist {server.Url("/loopback.pls")} names the stream {server.Url("/other.mp3")}", log);
        // Stations are counted from one, so the ftp entry is number 4; it is left out without
        // harming the three before it.
        Assert.Contains("Radio: station 4 of stations.json left out: \"ftp://127.0.0.1/radio\" is neither http nor https", log);

        // The three sines, each held for a while, in the order they were tuned.
        var tones = Tones(WaveFile.Read(wave));
        output.WriteLine("tones heard: " + string.Join(", ", tones.Select(t => $"{t.Hz:0} Hz for {t.Seconds:0.0} s")));
        // Runs under a second, such as pitches misread while one station gives way to the next,
        // are dropped.
        var order = tones.Where(t => t.Seconds >= 1.0).Select(t => t.Hz).ToList();
        int first = order.FindIndex(hz => Near(hz, 440));
        // Each search starts at the tone found before. A missing tone gives -1, which FindIndex
        // would reject as a start, so it is raised to 0 and the check below reports the failure.
        int second = order.FindIndex(Math.Max(first, 0), hz => Near(hz, 660));
        int third = order.FindIndex(Math.Max(second, 0), hz => Near(hz, 550));
        Assert.True(first >= 0 && second > first && third > second, "the stations were not heard in turn: " + string.Join(", ", order.Select(h => h.ToString("0"))));
    }

    /// <summary>
    /// The tones lie at least 110 Hz apart, so a tolerance of 8 Hz cannot confuse them.
    /// </summary>
    private static bool Near(double hz, double target) => Math.Abs(hz - target) < 8;

    /// <summary>
    /// Starts sending a clip and returns once the server has taken it. The rate is speed times the
    /// clip's average bytes per second: 120 seconds at speed 1.5 go out in about 80.
    /// </summary>
    private static void Feed(IcecastServer server, string mount, string type, TestClip clip, double seconds, double speed, CancellationToken stop)
    {
        var accepted = new TaskCompletionSource();
        var feed = server.FeedAsync(mount, type, clip.Bytes, (int)(speed * clip.Bytes.Length / seconds), accepted, stop);
        // WaitAny gives 0 when the mount was accepted, 1 when the feed ended first and -1 after 5
        // seconds; the last two fail, with the feed's exception if there is one.
        Assert.True(Task.WaitAny([accepted.Task, feed], TimeSpan.FromSeconds(5)) == 0, feed.Exception?.ToString() ?? $"{mount} was not taken");
    }

    /// <summary>Runs of quarter seconds with one dominant pitch, merged while the pitch holds.</summary>
    private static List<(double Hz, double Seconds)> Tones(WaveFile wave)
    {
        // At 44100 Hz a step is 11025 samples; a rest shorter than that at the end is not looked
        // at.
        int step = wave.SampleRate / 4;
        var runs = new List<(double Hz, double Seconds)>();
        var window = new float[step];
        for (int at = 0; at + step <= wave.Samples.Length; at += step)
        {
            for (int i = 0; i < step; i++)
                window[i] = wave.Samples[at + i] / 32768f;
            // Quiet pieces are skipped without ending a run, so the same pitch before and after a
            // pause counts as one.
            if (SignalCheck.Rms(window) < 0.05)
                continue;
            double hz = SignalCheck.DominantFrequency(window, wave.SampleRate);
            // A run keeps the pitch of its first piece, and later pieces are compared with that
            // one, so a slow drift does not stretch it.
            if (runs.Count > 0 && Math.Abs(runs[^1].Hz - hz) < 8)
                runs[^1] = (runs[^1].Hz, runs[^1].Seconds + 0.25);
            else
                runs.Add((hz, 0.25));
        }
        return runs;
    }

    /// <summary>
    /// The window gets the focus before each click, and the pause afterwards gives the program time
    /// to react.
    /// </summary>
    private static void Click(ProgramWindow window, (float X, float Y) at, int thenWaitMs)
    {
        window.Xdotool("windowfocus", window.WindowId);
        window.Click(at.X, at.Y);
        Thread.Sleep(thenWaitMs);
    }

    private static string Log(string data)
    {
        try
        {
            // The program may still be writing the log, so the file is opened in a way that allows
            // other writers.
            using var s = new FileStream(Path.Combine(data, "ludo.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            // A log that does not exist yet reads as empty, which lets the polling loop simply try
            // again.
            return "";
        }
    }
}
