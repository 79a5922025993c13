/*
 * Runs the game from the command line and turns the outcome into an exit code. Main settles the
 * quick cases first (bad options, help, version, bad paths), then goes to a simulation, a dump of
 * the preferences or the window. For the window it starts the art warm-up and the opening of the
 * store on workers, installs the game in the host and hands LudoWindow the Boot callback, which
 * waits for the store, applies the match settings and loads the first scene.
 */
using System.Diagnostics;
using System.Text.Json;
using Ludo.Desktop.Hosting;
using Ludo.Game;
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Scene;

namespace Ludo.Desktop;

internal static class Program
{
    /// <summary>
    /// Exit codes: 0 is success, 1 a run that did not do what was asked, 2 bad options or unusable
    /// data, 3 no display. Simulate returns 0 or 1 by the same scheme.
    /// </summary>
    private const int ExitBadUsage = 2;
    private const int ExitNoDisplay = 3;
    private const int ExitFailed = 1;

    private static int Main(string[] args)
    {
        Options options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"ludo: {e.Message} (see --help)");
            return ExitBadUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{AppIdentity.Name} {AppIdentity.Version}");
            return 0;
        }

        if (CommandLine.CheckPaths(options) is { } badPath)
        {
            Console.Error.WriteLine($"ludo: {badPath}");
            return ExitBadUsage;
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        if (options.Simulate is { } matches)
        {
            // A simulation plays on a store in memory and touches no data folder, not even with a log.
            return Simulate(matches, options, dataDir);
        }
        // The result is the reason for the failure, or null when the folder can be written. It is
        // checked before the log file and the store, which both live in that folder.
        if (DataFolder.EnsureWritable(dataDir) is { } why)
        {
            Console.Error.WriteLine($"ludo: cannot write the data folder {dataDir}: {why}");
            return ExitBadUsage;
        }

        // Loading Skia and the fonts takes longer than opening the window; both go side by side.
        var warmUp = options.DumpPrefs ? Task.FromResult<(Art.ArtPainter, Rendering.TextRenderer)>(default) : Task.Run(WarmUp);
        var logFile = new LogFile(dataDir) { Verbose = Environment.GetEnvironmentVariable("LUDO_VERBOSE") == "1" };
        var host = new GameHost(new SystemRandomSource(options.Seed));
        // Attached before the store is opened, so that messages from the opening reach the log
        // file.
        host.Log.AddSink(logFile.Write);

        string prefsPath = Path.Combine(dataDir, SqlitePreferenceStore.FileName);
        if (options.DumpPrefs)
        {
            // Nothing stored yet is nothing to print; no store is made for it.
            if (OutsideFile.KindOf(prefsPath) == OutsideFileKind.Missing)
            {
                Console.WriteLine(DumpPrefs(new MemoryPreferenceStore()));
                return 0;
            }
            SqlitePreferenceStore store;
            try
            {
                // Opened directly rather than through the deferred store: the dump needs the
                // contents at once, and a failure can be reported right here.
                store = SqlitePreferenceStore.Open(prefsPath, host.Log, TimeProvider.System);
            }
            catch (PreferenceStoreUnavailableException e)
            {
                Console.Error.WriteLine($"ludo: cannot open the preferences in {dataDir}: {e.Message}");
                return ExitBadUsage;
            }
            using (store)
                Console.WriteLine(DumpPrefs(store));
            return 0;
        }

        // On Linux either variable is enough to go on; with neither set, the run ends before a
        // window is tried.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("ludo: no display: DISPLAY (or WAYLAND_DISPLAY) is not set; run it on a desktop session or under xvfb-run");
            return ExitNoDisplay;
        }

        // The store opens on a worker while the window opens; the first scene waits for it.
        using var prefs = new DeferredPreferenceStore(
            Task.Run(() => SqlitePreferenceStore.Open(prefsPath, host.Log, TimeProvider.System)));
        LudoWindow? window = null;
        // The lambda reads the window variable when it is called, so an exit request made before
        // the window exists does nothing. The using declarations are disposed in reverse order, so
        // the services go before the store they were given.
        using var services = new DesktopServices(options, dataDir, prefs, host.Log, () => window?.ExitNow(), host);
        LudoGame.Install(host, services.Game);
        host.Services.Get<DebugLines>().Enabled = logFile.Verbose;
        host.Services.Set<Runtime.Input.IClipboard>(services.Clipboard);
        // Every roll, move and turn of the matches in the window, each line written as it happens.
        using var trace = options.Trace is null ? null : new StreamWriter(options.Trace, append: false) { AutoFlush = true };
        // FrameNow is a delegate, so the trace can ask for the current frame number at any time
        // instead of keeping the one from start-up.
        if (trace is not null)
            host.Services.Set(new MatchTrace(trace) { FrameNow = () => host.Clock.FrameCount });
        AppIdentity.NameTheWindow();
        host.FrameStarting += prefs.SyncExternalChanges;
        try
        {
            window = new LudoWindow(options, dataDir, host, services, h => Boot(h, options), warmUp);
            window.Run();
        }
        catch (PreferenceStoreUnavailableException e)
        {
            // The store opens on a worker, so its failure surfaces inside this try, when something
            // waits for it. This clause stands before the display test, which goes by message text
            // and might otherwise claim the exception.
            Console.Error.WriteLine($"ludo: cannot open the preferences in {dataDir}: {e.Message}");
            return ExitBadUsage;
        }
        catch (Exception e) when (IsDisplayFailure(e))
        {
            Console.Error.WriteLine($"ludo: cannot open a window ({e.Message}); check DISPLAY and the OpenGL drivers");
            return ExitNoDisplay;
        }
        finally
        {
            // Still null if the constructor threw.
            window?.Dispose();
        }
        // A screenshot that was asked for but not saved makes the run fail, so a script can tell
        // from the exit code.
        if (window.ScreenshotSaved is { } shot)
            Console.WriteLine($"screenshot: {shot}");
        else if (options.Screenshot is not null)
        {
            Console.Error.WriteLine($"ludo: the screenshot {options.Screenshot} could not be saved (see {logFile.FilePath})");
            return ExitFailed;
        }
        if (options.Bench)
            Console.WriteLine(window.BenchReport);
        return 0;
    }

    /// <summary>The first scene; a match started from the command line gets its settings first.</summary>
    private static void Boot(GameHost host, Options options)
    {
        if (host.Services.Get<IPreferenceStore>() is DeferredPreferenceStore deferred)
        {
            // Waits for the worker's opening before any scene reads a preference; only then is
            // Opening looked at for a notice to the player.
            deferred.EnsureOpen();
            if (PreferenceStoreNotices.ToastFor(deferred.Opening) is { } notice)
                host.Services.Get<Game.Platform.IToastService>().ShowLong(notice);
        }
        if (options.Scene == SceneNames.GameOffline)
        {
            var settings = host.Services.Get<MatchSettings>();
            // With no mode given, the window starts pass-and-play, whereas Simulate falls back to
            // the staked online mode.
            switch (options.Mode ?? StartMode.Pass)
            {
                case StartMode.Computer:
                    settings.ChooseAgainstComputer();
                    break;
                case StartMode.Online:
                    // As the stake panel would: the match setting and the stored stake the result names.
                    settings.betamount = 500;
                    host.Services.Get<IPreferenceStore>().SetInt(PrefKeys.BetAmount, 500);
                    settings.ChooseStakedMatch();
                    break;
                default:
                    settings.ChoosePassAndPlay(options.Players);
                    break;
            }
        }
        // A match option that cannot be applied is logged and the scene still loads.
        if (!MatchOptions.Apply(host, options, out var problem))
            host.Log.LogError("ludo: " + problem);
        host.Scenes.LoadSceneNow(options.Scene);
    }

    private static (Art.ArtPainter, Rendering.TextRenderer) WarmUp()
    {
        var painter = new Art.ArtPainter();
        // The tiny picture is thrown away at once; painting it makes the first use of the painter
        // happen on this worker rather than in the first frame.
        painter.Paint("ui/white", 4, 4).Dispose();
        // Looked up beside the program, so the working directory does not matter.
        var text = new Rendering.TextRenderer(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        return (painter, text);
    }

    // Written by hand rather than by the reflecting serializer, so trimmed builds print the same.
    private static string DumpPrefs(IPreferenceStore prefs)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The block must end before the buffer is read: disposing the writer flushes its last
        // bytes into it.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (var e in prefs.Snapshot())
            {
                json.WriteStartObject();
                json.WriteString("key", e.Key);
                json.WriteString("kind", e.Kind.ToString().ToLowerInvariant());
                // Integers are written as JSON numbers; every other kind is written as its text.
                if (e.Kind == PreferenceKind.Int)
                    json.WriteNumber("value", e.IntValue);
                else
                    json.WriteString("value", e.TextValue);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static int Simulate(int matches, Options options, string dataDir)
    {
        // The simulator swaps in a store in memory: a simulation never touches the player's coins.
        using var services = new DesktopServices(options, dataDir, new MemoryPreferenceStore(), new Runtime.Logging.DebugLog(), () => { });
        // Only pass-and-play takes its number of seats from the options; the other two modes are
        // played by two.
        var (mode, seats, what) = (options.Mode ?? StartMode.Online) switch
        {
            StartMode.Pass => (SimulatedMode.PassAndPlay, options.Players, $"{options.Players}-seat pass-and-play"),
            StartMode.Computer => (SimulatedMode.Computer, 2, "computer"),
            _ => (SimulatedMode.Online, 2, "staked"),
        };
        using var trace = options.Trace is null ? null : new StreamWriter(options.Trace, append: false);
        var watch = Stopwatch.StartNew();
        // The simulator supplies the host and the callback installs the game in it; of the desktop
        // services only the Game part is used.
        var result = MatchSimulator.Run(matches, options.Seed, host => LudoGame.Install(host, services.Game),
            mode: mode, seats: seats, trace: trace);
        watch.Stop();
        double seconds = watch.Elapsed.TotalSeconds;
        // The tiny lower bound on the time keeps the rate from dividing by zero.
        Console.WriteLine($"simulated {result.Matches} {what} matches ({result.Finished} finished) in {seconds:F2} s, " +
            $"{result.Matches / Math.Max(seconds, 1e-9):F1} matches/s");
        for (int seat = 1; seat <= 4; seat++)
        {
            // Seats 1 and 3 are printed even without a win, seats 2 and 4 only with one: wins of
            // 6, 0, 4, 0 give two lines.
            if (result.WinsBySeat[seat - 1] > 0 || seat is 1 or 3)
                Console.WriteLine($"seat {seat} wins: {result.WinsBySeat[seat - 1]}");
        }
        Console.WriteLine($"mean rolls per match: {result.MeanRolls:F1}");
        // One unfinished match is enough for exit code 1.
        return result.Finished == result.Matches ? 0 : 1;
    }

    /// <summary>
    /// Besides the one known type, this goes by "SDL" in the type name or message and "display" in
    /// the message, in any letter case. Other exceptions are not caught by the filter and leave
    /// Main after the window is disposed.
    /// </summary>
    private static bool IsDisplayFailure(Exception e) =>
        e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException
        || e.GetType().Name.Contains("SDL", StringComparison.OrdinalIgnoreCase)
        || e.Message.Contains("SDL", StringComparison.OrdinalIgnoreCase)
        || e.Message.Contains("display", StringComparison.OrdinalIgnoreCase);
}
