/*
 * Checks that opening the sound device ends in a usable backend whether or not the device works.
 * Two tests replace the device opener with a delegate that throws or returns a recording backend,
 * so they need no hardware. The third takes the real opening path in a child process through
 * AudioProbeRun and checks the facts it printed. Log lines are counted because a failure must give
 * one warning and a success none.
 */
using Ludo.Desktop.Audio;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Logging;
using Microsoft.Xna.Framework.Audio;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Audio;

public sealed class AudioOutputTests(ITestOutputHelper output)
{
    /// <summary>
    /// The last message holds a line break, which must not reach the log line. For the type
    /// initializer case the outer exception's type name must appear.
    /// </summary>
    public static TheoryData<Exception> OpenFailures => new()
    {
        new NoAudioHardwareException("OpenAL device could not be initialized, see console output for details."),
        new DllNotFoundException("Unable to load shared library 'openal'"),
        new TypeInitializationException("MonoGame.OpenAL.AL", new DllNotFoundException("openal")),
        new InvalidOperationException("AL error\nwith a second line"),
    };

    [Theory]
    [MemberData(nameof(OpenFailures))]
    public void A_device_that_will_not_open_gives_silence_and_one_log_line(Exception failure)
    {
        var (log, lines) = CapturedLog();

        var backend = AudioOutput.Create(log, _ => throw failure);

        Assert.IsType<SilentAudioBackend>(backend);
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(failure.GetType().Name, line.Message);
        Assert.DoesNotContain('\n', line.Message);
        // The silent answer takes the whole contract without complaint.
        backend.PlayOneShot(new AudioClip("sfx/coin"), 1f);
        using var voice = backend.CreateVoice();
        voice.Play(new AudioClip("music/menu"), loop: true);
        voice.Pause();
        voice.Stop();
        // Still the one line from opening: the calls above must add none.
        Assert.Single(lines);
    }

    [Fact]
    public void A_device_that_opens_is_used_and_nothing_is_logged()
    {
        var (log, lines) = CapturedLog();
        var device = new RecordingAudioBackend();

        Assert.Same(device, AudioOutput.Create(log, _ => device));
        Assert.Empty(lines);
    }

    [SkippableFact]
    public void Real_openal_without_a_usable_device_falls_back_to_silence()
    {
        var reason = AudioProbeRun.WhyUnavailable();
        Skip.If(reason is not null, reason);

        // The wave writer with no file to write is a device that refuses to open, on any machine.
        using var folder = new TempFolder();
        var run = AudioProbeRun.Start("open", folder.Path, drivers: "wave", config: "");
        output.WriteLine(run.Transcript);

        // An unknown scenario would exit with 2, and "calls done" is printed only after the calls
        // on the backend and its voice have returned.
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(nameof(SilentAudioBackend), run.Backend);
        var line = Assert.Single(run.LogLines);
        Assert.StartsWith("log Warning Sound: no audio output", line);
        Assert.Contains("calls done", run.Lines);
    }

    /// <summary>
    /// The returned list is live, so lines logged after this call show up in it.
    /// </summary>
    private static (DebugLog Log, List<(LogLevel Level, string Message)> Lines) CapturedLog()
    {
        var log = new DebugLog();
        var lines = new List<(LogLevel, string)>();
        log.AddSink((level, message) =>
        {
            lock (lines)
                lines.Add((level, message));
        });
        return (log, lines);
    }
}
