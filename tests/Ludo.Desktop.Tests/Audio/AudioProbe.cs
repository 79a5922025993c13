using System.Diagnostics;
using Ludo.Desktop.Audio;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Logging;
using Microsoft.Xna.Framework;

namespace Ludo.Desktop.Tests.Audio;

/// <summary>
/// The test assembly's entry point. Started as a program with "--audio-probe SCENARIO" it opens
/// the real sound output in a process of its own, because OpenAL reads its driver choice from the
/// environment once per process, and prints what it did, one fact a line, for the tests to check.
/// </summary>
public static class AudioProbe
{
    public const string Flag = "--audio-probe";

    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != Flag)
            return 0;
        var log = new DebugLog();
        log.AddSink((level, message) => Console.WriteLine($"log {level} {message}"));
        var backend = AudioOutput.Create(log);
        Console.WriteLine($"backend {backend.GetType().Name}");
        switch (args[1])
        {
            case "open":
                // Whatever came back must take every call without throwing.
                backend.PlayOneShot(new AudioClip("sfx/coin"), 1f);
                using (var voice = backend.CreateVoice())
                {
                    voice.Play(new AudioClip("music/menu"), loop: true);
                    voice.Pause();
                    voice.Resume();
                    voice.Stop();
                }

                Console.WriteLine("calls done");
                return 0;
            case "timeline":
                return backend is MonoGameAudioBackend ? Timeline(backend) : 3;
            default:
                Console.WriteLine($"unknown scenario {args[1]}");
                return 2;
        }
    }

    private static int Timeline(IAudioBackend backend)
    {
        var coin = new AudioClip("sfx/coin");
        var clock = Stopwatch.StartNew();
        var voice = backend.CreateVoice();
        var music = backend.CreateVoice();
        (double At, string Mark, Action Act)[] steps =
        [
            (0.05, "unknown", () =>
            {
                var missing = new AudioClip("sfx/nothing");
                backend.PlayOneShot(missing, 1f);
                backend.PlayOneShot(missing, 1f);
                voice.Play(missing, loop: false);
            }),
            (0.10, "oneshot", () => backend.PlayOneShot(coin, 1f)),
            (0.80, "muted-oneshot", () =>
            {
                backend.ListenerEnabled = false;
                backend.PlayOneShot(coin, 1f);
            }),
            (1.40, "voice-loop", () =>
            {
                backend.ListenerEnabled = true;
                voice.Play(coin, loop: true);
            }),
            (2.40, "voice-pause", voice.Pause),
            (2.90, "voice-resume", voice.Resume),
            (3.20, "voice-stop", voice.Stop),
            (3.50, "music", () => music.Play(new AudioClip(ClipSynthesizer.MenuMusicKey), loop: true)),
            (4.60, "end", () => Console.WriteLine($"music-playing {music.IsPlaying}")),
        ];
        foreach (var (at, mark, act) in steps)
        {
            while (clock.Elapsed.TotalSeconds < at)
            {
                // What the game's frame loop does each frame: MonoGame recycles finished one-shots here.
                FrameworkDispatcher.Update();
                Thread.Sleep(5);
            }

            Console.WriteLine($"mark {mark} {clock.Elapsed.TotalSeconds:F4}");
            act();
        }

        voice.Dispose();
        music.Dispose();
        return 0;
    }
}
