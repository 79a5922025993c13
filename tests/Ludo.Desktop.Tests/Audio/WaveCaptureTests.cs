using Ludo.Desktop.Audio;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Audio;

/// <summary>
/// Plays through the real MonoGame backend into OpenAL Soft's wave writer (mono, 16-bit, at the
/// clips' own rate so nothing is resampled) and checks what came out, step by step.
/// </summary>
[Collection(Ludo.Desktop.Tests.Audio.SoundCaptureCollection.Name)]
public sealed class WaveCaptureTests(ITestOutputHelper output)
{
    // OpenAL mixes in periods of some tens of milliseconds, so each step lands a little early or
    // late against the offset measured on the first one; windows keep clear of the edges.
    private const double Margin = 0.08;
    private const double SilentPeak = 0.002;

    [SkippableFact]
    public void Backend_plays_mutes_loops_pauses_and_stops_for_real()
    {
        var reason = AudioProbeRun.WhyUnavailable();
        Skip.If(reason is not null, reason);

        using var folder = new TempFolder();
        var wavePath = Path.Combine(folder.Path, "out.wav");
        var config = $"[general]\nchannels = mono\nfrequency = {ClipSynthesizer.SampleRate}\nsample-type = int16\n[wave]\nfile = {wavePath}\n";
        var run = AudioProbeRun.Start("timeline", folder.Path, drivers: "wave", config);
        output.WriteLine(run.Transcript);
        Assert.True(run.ExitCode == 0, $"probe exit code {run.ExitCode}");
        Assert.Equal(nameof(MonoGameAudioBackend), run.Backend);
        // A key without a recipe is reported once and otherwise ignored.
        var missing = Assert.Single(run.LogLines);
        Assert.Contains("\"sfx/nothing\"", missing);

        var wave = WaveFile.Read(wavePath);
        Assert.Equal(ClipSynthesizer.SampleRate, wave.SampleRate);
        Assert.Equal(1, wave.Channels);
        var recorded = wave.Samples;
        output.WriteLine($"captured {recorded.Length / (double)wave.SampleRate:F2} s");

        // The first one-shot's arrival in the file gives the offset between the probe's clock and
        // the file's (device start-up plus mixing latency); the other steps are placed with it.
        var arrival = Array.FindIndex(recorded, s => Math.Abs((int)s) > 0.05 * Pcm.FullScale) / (double)wave.SampleRate;
        var offset = arrival - run.Mark("oneshot");
        output.WriteLine($"offset {offset * 1000:F0} ms");
        Assert.InRange(offset, 0, 0.5);
        double At(string mark) => run.Mark(mark) + offset;
        ReadOnlySpan<short> Between(double from, double to) =>
            recorded.AsSpan((int)(from * wave.SampleRate), (int)((to - from) * wave.SampleRate));

        var coin = ClipSynthesizer.Render("sfx/coin")!;
        var heard = Between(arrival, arrival + coin.Length / (double)wave.SampleRate);
        output.WriteLine($"one-shot: peak {Pcm.Decibels(Pcm.Peak(heard)):F2} dBFS, rms {Pcm.Decibels(Pcm.Rms(heard)):F2} dBFS (clip {Pcm.Decibels(Pcm.Peak(coin)):F2} / {Pcm.Decibels(Pcm.Rms(coin)):F2})");
        // A mono source into a mono mix at full volume comes out at the clip's own level.
        Assert.InRange(Pcm.Decibels(Pcm.Rms(heard)) - Pcm.Decibels(Pcm.Rms(coin)), -1.5, 1.5);
        Assert.True(Pcm.PowerAt(heard, 2637.0, wave.SampleRate) > 30 * Pcm.PowerAt(heard, 600, wave.SampleRate));

        Assert.InRange(Pcm.Peak(Between(At("muted-oneshot") + Margin, At("voice-loop") - Margin)), 0, SilentPeak);

        var loopStart = At("voice-loop");
        var clipSeconds = coin.Length / (double)wave.SampleRate;
        Assert.True(Pcm.Rms(Between(loopStart, loopStart + clipSeconds)) > 0.05, "the voice sounds");
        Assert.True(Pcm.Rms(Between(loopStart + clipSeconds + 0.02, loopStart + clipSeconds + 0.2)) > 0.05, "and comes round again");

        Assert.InRange(Pcm.Peak(Between(At("voice-pause") + Margin, At("voice-resume") - Margin)), 0, SilentPeak);
        Assert.True(Pcm.Rms(Between(At("voice-resume") + Margin, At("voice-stop") - Margin)) > 0.01, "resumes");
        Assert.InRange(Pcm.Peak(Between(At("voice-stop") + Margin, At("music") - Margin)), 0, SilentPeak);

        // The music renders on a worker thread and starts by itself once it is ready.
        Assert.Contains("music-playing True", run.Lines);
        var musicEnd = Math.Min(At("end"), recorded.Length / (double)wave.SampleRate);
        Assert.True(Pcm.Rms(Between(musicEnd - 0.5, musicEnd)) > 0.01, "music is heard");
    }
}
