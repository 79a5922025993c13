/*
 * Records what the program plays by having OpenAL Soft write to a file instead of a device, then
 * examines the samples. One test walks through the menus with clicks and looks for the button and
 * coin clips, first by time and then by correlation with the same clips rendered by
 * ClipSynthesizer. The other starts the program with music switched on and only measures loudness.
 * The configuration must be in place before the program starts, and the recording is read after it
 * has ended. The collection attribute keeps these tests from running in parallel with others in
 * that collection.
 */
using System.Diagnostics;
using Ludo.Desktop.Audio;
using Ludo.Desktop.Platform;
using Ludo.Desktop.Tests.Audio;
using Ludo.Desktop.Tests.Support;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Hosting;

/// <summary>The real program's sound, recorded with OpenAL Soft's wave writer.</summary>
[Collection(Ludo.Desktop.Tests.Audio.SoundCaptureCollection.Name)]
public sealed class SoundCaptureTests(ITestOutputHelper output)
{
    // Canvas points of the controls, from the login, name, menu, stake, shop and logout layouts.
    private static readonly (float X, float Y) Guest = (540, 1410);
    private static readonly (float X, float Y) NameField = (540, 1010);
    private static readonly (float X, float Y) NameOk = (540, 1230);
    private static readonly (float X, float Y) PlayOnline = (540, 1280);
    private static readonly (float X, float Y) StakePlus = (840, 940);
    private static readonly (float X, float Y) StakeClose = (930, 470);
    private static readonly (float X, float Y) ShopIcon = (156, 1580);
    private static readonly (float X, float Y) ShopClose = (980, 110);
    private static readonly (float X, float Y) KeepPlaying = (540, 1260);
    private static readonly (float X, float Y) VsComputer = (540, 1060);
    private static readonly (float X, float Y) ChooserPlay = (540, 1425);
    /// <summary>
    /// The largest Pcm.Peak that still counts as silence.
    /// </summary>
    private const double Quiet = 0.01;

    [SkippableFact]
    public void Menu_controls_sound_their_given_cue_and_the_others_stay_silent()
    {
        ProgramWindow.SkipUnlessDriveable();
        var why = AudioProbeRun.WhyUnavailable();
        Skip.If(why is not null, why);
        var data = RealProgram.NewDataDir();
        var wave = Path.Combine(data, "out.wav");
        var config = Path.Combine(data, "alsoft.conf");
        // Mono at the synthesizer's own rate lets Match compare the recording with the rendered
        // clips sample by sample, without resampling.
        File.WriteAllText(config, $"[general]\nchannels = mono\nfrequency = {ClipSynthesizer.SampleRate}\nsample-type = int16\n[wave]\nfile = {wave}\n");
        // The home and configuration folders point into the test's data folder, so sound settings
        // of the user running the tests do not come into play.
        var env = new Dictionary<string, string?>
        {
            ["ALSOFT_DRIVERS"] = "wave",
            ["ALSOFT_CONF"] = config,
            ["HOME"] = data,
            ["XDG_CONFIG_HOME"] = data,
            ["XDG_CONFIG_DIRS"] = data,
        };
        // The stake panel opens only when the network counts as reachable, as the program asks it.
        bool online = new SystemNetworkReachability(forceOffline: false).IsReachable;
        // Both times are read from a clock that starts once the window is open, while the
        // recording has its own zero. They become comparable only through the offset worked out
        // below.
        double escapeAt, playAt;
        using (var window = ProgramWindow.Open(["--data-dir", data], env))
        {
            var clock = Stopwatch.StartNew();
            Thread.Sleep(6000);
            Click(window, Guest, 600);
            Click(window, NameField, 200);
            window.Type("Rita");
            Click(window, NameOk, 900);
            Click(window, PlayOnline, 700);
            // Without a reachable network the panel does not open, and these two clicks would land
            // on whatever lies at those points instead.
            if (online)
            {
                Click(window, StakePlus, 500);
                Click(window, StakeClose, 700);
            }
            Click(window, ShopIcon, 900);
            Click(window, ShopClose, 700);
            escapeAt = clock.Elapsed.TotalSeconds;
            window.Key("Escape");
            Thread.Sleep(700);
            Click(window, KeepPlaying, 600);
            Click(window, VsComputer, 700);
            playAt = clock.Elapsed.TotalSeconds;
            Click(window, ChooserPlay, 1500);
            // The loading cover lasts five seconds; the match and its own sounds never come.
        }

        // The stored name proves that the clicks and the typing arrived. Without it, silence
        // before the back key could simply mean that nothing had been pressed.
        Assert.Equal("Rita", ReadName(data));
        var recorded = WaveFile.Read(wave);
        Assert.Equal(ClipSynthesizer.SampleRate, recorded.SampleRate);
        var pcm = recorded.Samples;
        int rate = recorded.SampleRate;
        var button = ClipSynthesizer.Render("sfx/button")!;
        var coin = ClipSynthesizer.Render("sfx/coin")!;

        // The first sound of the whole session is the back key's click: login, OK, Play Online,
        // the stake button and the shop made none.
        int first = Array.FindIndex(pcm, s => Math.Abs((int)s) > 0.05 * Pcm.FullScale);
        // FindIndex gives -1 when no sample rises above 5% of full scale.
        Assert.True(first > 0, "the recording is silent");
        // rate / 50 is 20 ms. Stopping that much early leaves out the soft start of the click,
        // before it crosses the threshold.
        Assert.True(Pcm.Peak(pcm.AsSpan(0, Math.Max(0, first - rate / 50))) < Quiet, "a sound before the back key");
        Assert.True(Match(pcm, first, button) > Match(pcm, first, coin), "the first sound is not the button click");
        Assert.True(Match(pcm, first, button) > 0.9, $"the first sound is not the button click ({Match(pcm, first, button):F2})");

        // The coin, where the chooser's Play was pressed, and silence in between and after.
        double offset = first / (double)rate - escapeAt;
        int buttonEnd = first + button.Length + rate / 50;
        // The offset holds both the difference between the two clocks and the delay from key to
        // sound. With Escape at 12.0 s and the click heard at 12.4 s it is 0.4 s, so for a Play at
        // 14.1 s the search begins at 14.2 s, 0.3 s before the expected 14.5 s.
        int coinSearch = (int)((playAt + offset - 0.3) * rate);
        // Starting no earlier than buttonEnd keeps the tail of the click from being taken for the
        // coin.
        int coinAt = Array.FindIndex(pcm, Math.Max(buttonEnd, coinSearch), s => Math.Abs((int)s) > 0.05 * Pcm.FullScale);
        output.WriteLine($"online {online}; button at {first / (double)rate:F2} s, coin at {coinAt / (double)rate:F2} s " +
            $"(expected near {playAt + offset:F2} s); matches {Match(pcm, first, button):F2} and {(coinAt > 0 ? Match(pcm, coinAt, coin) : 0):F2}");
        Assert.True(coinAt > 0, "no coin sound after the chooser's Play");
        Assert.InRange(coinAt / (double)rate - (playAt + offset), -0.3, 0.6);
        // The lower bound of 0 keeps the length valid when the coin follows the click so closely
        // that no gap is left.
        Assert.True(Pcm.Peak(pcm.AsSpan(buttonEnd, Math.Max(0, coinAt - rate / 50 - buttonEnd))) < Quiet, "a sound between the click and the coin");
        Assert.True(Match(pcm, coinAt, coin) > 0.9, $"the second sound is not the coin ({Match(pcm, coinAt, coin):F2})");
        int coinEnd = coinAt + coin.Length + rate / 50;
        // The recording may stop before the clip has run out, and then nothing is left to check.
        if (coinEnd < pcm.Length)
            Assert.True(Pcm.Peak(pcm.AsSpan(coinEnd)) < Quiet, "a sound after the coin");
    }

    private static void Click(ProgramWindow window, (float X, float Y) at, int thenWaitMs)
    {
        window.Xdotool("windowfocus", window.WindowId);
        window.Click(at.X, at.Y);
        Thread.Sleep(thenWaitMs);
    }

    /// <summary>
    /// How closely the recording from a sound's start follows a clip: the best normalised
    /// correlation over a few milliseconds either way of lining the clip's own start up with it.
    /// </summary>
    private static double Match(short[] pcm, int onset, short[] clip)
    {
        // Lining up the first loud sample of the clip with that of the recording gives the
        // starting guess, and the lags then try positions around it.
        int clipOnset = Array.FindIndex(clip, s => Math.Abs((int)s) > 0.05 * Pcm.FullScale);
        double best = 0;
        for (int lag = -220; lag <= 220; lag++)
        {
            // With onset 10000 and clipOnset 30, the positions tried run from 9750 to 10190.
            int start = onset - clipOnset + lag;
            // Positions where the clip would not fit wholly inside the recording are skipped. If
            // none fits, the result stays 0 and fails the callers' 0.9 limit.
            if (start < 0 || start + clip.Length > pcm.Length)
                continue;
            double dot = 0, a = 0, b = 0;
            for (int i = 0; i < clip.Length; i++)
            {
                double x = pcm[start + i], y = clip[i];
                dot += x * y;
                a += x * x;
                b += y * y;
            }
            // Dividing by both energies takes volume out of the result: a clip recorded at half
            // strength has dot = b / 2 and a = b / 4, which still gives 1. The guard avoids
            // dividing by zero on pure silence.
            if (a > 0 && b > 0)
                best = Math.Max(best, dot / Math.Sqrt(a * b));
        }
        return best;
    }

    private static string? ReadName(string data)
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System);
        return store.GetString(PrefKeys.PlayerName, "");
    }

    [SkippableFact]
    public void The_menu_music_reaches_the_sound_output()
    {
        RealProgram.SkipUnlessDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "the wave writer check runs on Linux");
        var data = RealProgram.NewDataDir();
        // The store is closed again before the program starts and opens the same file.
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System))
        {
            // A player who switched the music on: the menu starts it with the scene.
            prefs.SetInt(PrefKeys.PlayerMusic, 1);
        }
        var wave = Path.Combine(data, "out.wav");
        var config = Path.Combine(data, "alsoft.conf");
        File.WriteAllText(config, $"[general]\nchannels = mono\nfrequency = 44100\nsample-type = int16\n[wave]\nfile = {wave}\n");

        var run = RealProgram.Run(["--data-dir", data, "--frames", "300"], new Dictionary<string, string?>
        {
            ["ALSOFT_DRIVERS"] = "wave",
            ["ALSOFT_CONF"] = config,
            ["HOME"] = data,
            ["XDG_CONFIG_HOME"] = data,
            ["XDG_CONFIG_DIRS"] = data,
        });

        Assert.Equal(0, run.ExitCode);
        var recorded = WaveFile.Read(wave);
        // Skip the first second (the music is rendered on a worker when it first plays).
        var tail = recorded.Samples.Skip(recorded.SampleRate * recorded.Channels).ToArray();
        Assert.True(tail.Length > recorded.SampleRate, "less than a second of sound after the first");
        // Division by short.MaxValue puts the level on a scale from 0 to about 1, so the limit of
        // 0.01 corresponds to an RMS of about 328 in 16-bit samples.
        double rms = Math.Sqrt(tail.Average(s => (double)s * s)) / short.MaxValue;
        Assert.True(rms > 0.01, $"the recording is silent (RMS {rms:F4})");
    }
}
