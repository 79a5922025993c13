using Ludo.Desktop.Tests.Audio;
using Ludo.Desktop.Tests.Support;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Tests.Hosting;

/// <summary>The real program's sound, recorded with OpenAL Soft's wave writer.</summary>
public sealed class SoundCaptureTests
{
    [SkippableFact]
    public void The_menu_music_reaches_the_sound_output()
    {
        RealProgram.SkipUnlessDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "the wave writer check runs on Linux");
        var data = RealProgram.NewDataDir();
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
        double rms = Math.Sqrt(tail.Average(s => (double)s * s)) / short.MaxValue;
        Assert.True(rms > 0.01, $"the recording is silent (RMS {rms:F4})");
    }
}
