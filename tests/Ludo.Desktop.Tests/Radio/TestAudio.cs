/*
 * Builds each test clip once per process and hands out the cached copy. Mp3Sine and OggSine pass
 * Make a key and a recipe; the recipe has Sine write a WAV file, runs an encoder on it and reads
 * the result into a TestClip together with the values a decoder should report. A missing tool
 * surfaces as a SkipException from RequireTool, which travels through Make to the test. The files
 * live in a folder named after the process id, so test processes running side by side stay apart.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>
/// Sine-wave MP3 and Ogg Vorbis files made at test time with sox, lame and oggenc (Debian packages
/// sox, libsox-fmt-mp3, lame, vorbis-tools), kept in a temp folder for the run. Tests that need a
/// file are skipped, with the reason, when the tools are missing.
/// </summary>
internal static class TestAudio
{
    /// <summary>
    /// Holds Lazy values because GetOrAdd may call its factory more than once under contention;
    /// only the stored Lazy runs its recipe.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<TestClip>> Made = new();
    private static readonly Lazy<string> Folder = new(() =>
    {
        const string prefix = "ludo-radio-tests-";
        // A test host that is killed never runs its exit handlers; tidy up after such runs here.
        foreach (var stale in Directory.GetDirectories(Path.GetTempPath(), prefix + "*"))
        {
            // Only folders whose name ends in the id of a process that has ended are removed;
            // those of live test runs stay.
            if (int.TryParse(Path.GetFileName(stale)[prefix.Length..], out var pid) && !IsRunning(pid))
                DeleteQuietly(stale);
        }

        var folder = Path.Combine(Path.GetTempPath(), prefix + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteQuietly(folder);
        return folder;
    });

    public static TestClip Mp3Sine(double seconds = 3, double frequency = 440, int bitRate = 128)
        => Make($"sine-{frequency}-{seconds}s-{bitRate}k.mp3", () =>
        {
            var wav = Sine(frequency, seconds, 44100, 2);
            // The bit rate is part of the name, so clips of different rates made from one WAV file
            // do not overwrite each other: sine-440-3-44100-2.wav gives
            // sine-440-3-44100-2.128k.mp3.
            var mp3 = Path.ChangeExtension(wav, $".{bitRate}k.mp3");
            if (Tool("lame") is { } lame)
                Run(lame, $"--silent --cbr -b {bitRate} \"{wav}\" \"{mp3}\"");
            else
                Run(RequireTool("sox"), $"\"{wav}\" -C {bitRate} \"{mp3}\"");
            return new TestClip(File.ReadAllBytes(mp3), frequency, 44100, 2, null);
        });

    public static TestClip OggSine(double seconds = 3, double frequency = 660, int sampleRate = 22050, int channels = 1, string title = "Ogg Sine", string artist = "Test Band")
        => Make($"sine-{frequency}-{seconds}s-{sampleRate}-{channels}-{title}.ogg", () =>
        {
            var wav = Sine(frequency, seconds, sampleRate, channels);
            var ogg = Path.ChangeExtension(wav, $".{title.Replace(' ', '_')}.ogg");
            Run(RequireTool("oggenc"), $"--quiet -q 3 -t \"{title}\" -a \"{artist}\" -o \"{ogg}\" \"{wav}\"");
            // The title takes the "artist - title" form that the decoder tests expect, such as
            // "Test Band - Ogg Sine".
            return new TestClip(File.ReadAllBytes(ogg), frequency, sampleRate, channels, $"{artist} - {title}");
        });

    private static TestClip Make(string key, Func<TestClip> make)
    {
        var lazy = Made.GetOrAdd(key, _ => new Lazy<TestClip>(make));
        try
        {
            return lazy.Value;
        }
        catch (SkipException)
        {
            // Lazy remembers an exception and would rethrow it, so a skipped entry is dropped and
            // the next caller looks for the tool again. Other failures stay cached.
            Made.TryRemove(key, out _);
            throw;
        }
    }

    private static string Sine(double frequency, double seconds, int sampleRate, int channels)
    {
        // The invariant culture keeps a decimal point in the sox arguments, where some locales
        // would write a comma.
        var inv = CultureInfo.InvariantCulture;
        var wav = Path.Combine(Folder.Value, string.Create(inv, $"sine-{frequency}-{seconds}-{sampleRate}-{channels}.wav"));
        // Clips with the same tone, length and format share one WAV file. The 0.5 volume gives an
        // RMS of about 0.35, which TestStations.AssertSine relies on.
        if (!File.Exists(wav))
            Run(RequireTool("sox"), string.Create(inv, $"-n -r {sampleRate} -c {channels} -b 16 \"{wav}\" synth {seconds} sine {frequency} vol 0.5"));
        return wav;
    }

    private static string RequireTool(string name)
    {
        var path = Tool(name);
        Skip.If(path is null, $"{name} is not installed (apt-get install -y sox libsox-fmt-mp3 lame vorbis-tools)");
        return path!;
    }

    public static string? Tool(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Failure is ignored because the folder may already be gone or still be in use. An exception
    /// during the clean-up in Folder would be cached there and fail every later clip.
    /// </summary>
    public static void DeleteQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void Run(string tool, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, arguments)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Standard error is read in the background while standard output is drained, so the tool
        // cannot block on a full pipe.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"{tool} {arguments} took too long");
        }

        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {arguments} failed: {errors.Result}");
    }
}
