/*
 * Turns the program's arguments into an immutable Options record and checks that the output files
 * asked for can be written. CommandLine.Parse walks the arguments once, left to right, copying the
 * record with each option's value, so a repeated option keeps its last value. Bad input ends
 * parsing with an OptionException that names the option, whereas CheckPaths returns its problem as
 * text, or null. Parse does not touch the file system, so CheckPaths is a separate call on the
 * parsed result, meant to come before the run starts.
 */
using System.Globalization;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// Options.Mode is nullable, so Pass, the zero value, stays distinct from no mode given.
/// </summary>
public enum StartMode
{
    Pass,
    Computer,
    Online,
}

/// <summary>The program's options, as given on the command line.</summary>
internal sealed record Options
{
    public string? DataDir { get; init; }
    public string Scene { get; init; } = "Launcher";
    /// <summary>The match mode; none given means pass-and-play for a match, the staked match for --simulate.</summary>
    public StartMode? Mode { get; init; }
    public int Players { get; init; } = 4;
    /// <summary>
    /// Null means no seed was given; zero and negative numbers are real seeds.
    /// </summary>
    public int? Seed { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Bench { get; init; }
    /// <summary>Game steps per frame: 1 is real time.</summary>
    public int Speed { get; init; } = 1;
    public int? Simulate { get; init; }
    public string? Trace { get; init; }
    public bool Offline { get; init; }
    public bool DumpPrefs { get; init; }
    /// <summary>House rules to choose (and remember) for pass-and-play and computer matches.</summary>
    public Ludo.Rules.HouseRules? Rules { get; init; }
    /// <summary>Replay the n-th newest kept match (1 is the last one).</summary>
    public int? Replay { get; init; }
    /// <summary>
    /// Parse only ever stores 1, 2 or 4 here.
    /// </summary>
    public float ReplaySpeed { get; init; } = 1f;
    /// <summary>The people at the table are played by the computer's order.</summary>
    public bool AutoPlay { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}

/// <summary>Parses the command line; a bad option is reported by name.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the switch in Parse: an option added there does not show up here by
    /// itself. The indent of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Zorblat Ravelto Ludo
          --data-dir DIR                data folder (preferences and pictures)
          --scene Launcher|GameOffline  first scene (default Launcher)
          --mode pass|computer|online   match mode when starting in GameOffline
          --players N                   seats (2, 3 or 4) for pass-and-play
          --seed N                      seed the shared random generator
          --frames N                    quit after N frames
          --screenshot PATH             save the last frame as PNG before quitting
          --bench                       uncapped frame rate; print frame figures on exit
          --speed N                     run the game N times as fast as real time (1 to 16; tests, demos)
          --simulate N                  no window: play N matches by the computer logic (staked
                                        unless --mode and --players say otherwise)
          --trace FILE                  write every roll, move and turn of the matches to FILE
          --offline                     the network counts as not reachable
          --dump-prefs                  print every stored key as JSON and exit
          --version                     print the game's name and version and exit
          --rules R1,R2                 choose house rules for pass-and-play and computer matches
                                        (EnterOnOne, NoSixBonus, CaptureBeforeHome, SafeCellsOff,
                                        QuickMatch, BounceBack; Standard for none)
          --replay N                    replay the N-th newest of the last matches (1 = the last)
          --replay-speed 1|2|4          the speed the replay starts at
          --autoplay                    the people at the table play by the computer's order
        """;

    /// <summary>
    /// Options match exactly, case included, and a value must be the next argument, so "--seed=5"
    /// is rejected as unknown. An empty list gives the defaults. The help and version options only
    /// set flags, so a bad option after them still throws.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own i onto the value, so the loop does not read that value as an
            // option. With "--seed 7" at i = 0 it returns "7" and leaves i at 1, and the loop goes
            // on at 2. Since a was read before i moved, messages still name the option. The value
            // may itself look like an option: "--trace --bench" takes "--bench" as the file name.
            string Next()
            {
                if (i + 1 >= args.Count)
                    throw new OptionException($"option {a} needs a value");
                return args[++i];
            }

            switch (a)
            {
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir))
                        throw new OptionException("option --data-dir: the folder name is empty");
                    o = o with { DataDir = dir };
                    break;
                case "--scene":
                    var scene = Next();
                    if (scene is not ("Launcher" or "GameOffline"))
                        throw new OptionException($"option --scene: unknown scene \"{scene}\" (Launcher or GameOffline)");
                    o = o with { Scene = scene };
                    break;
                case "--mode":
                    o = o with
                    {
                        Mode = Next() switch
                        {
                            "pass" => StartMode.Pass,
                            "computer" => StartMode.Computer,
                            "online" => StartMode.Online,
                            var m => throw new OptionException($"option --mode: unknown mode \"{m}\" (pass, computer or online)"),
                        },
                    };
                    break;
                case "--players":
                    int players = Int(a, Next(), 2, 4);
                    o = o with { Players = players };
                    break;
                case "--seed":
                    o = o with { Seed = Int(a, Next(), int.MinValue, int.MaxValue) };
                    break;
                case "--frames":
                    o = o with { Frames = Int(a, Next(), 1, int.MaxValue) };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = Next() };
                    break;
                case "--bench":
                    o = o with { Bench = true };
                    break;
                case "--speed":
                    var speedText = Next();
                    // NumberStyles.None takes digits only, so "+4" and " 4" fail here although Int
                    // would accept them.
                    if (!int.TryParse(speedText, NumberStyles.None, CultureInfo.InvariantCulture, out int speed) || speed is < 1 or > 16)
                        throw new OptionException($"option --speed: \"{speedText}\" is not a whole number from 1 to 16");
                    o = o with { Speed = speed };
                    break;
                case "--simulate":
                    o = o with { Simulate = Int(a, Next(), 1, 10_000_000) };
                    break;
                case "--trace":
                    o = o with { Trace = Next() };
                    break;
                case "--offline":
                    o = o with { Offline = true };
                    break;
                case "--dump-prefs":
                    o = o with { DumpPrefs = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--rules":
                    o = o with { Rules = HouseRulesOption(Next()) };
                    break;
                case "--replay":
                    // Also switches the scene, so --replay works without --scene. Order counts: a
                    // --scene further right replaces the scene set here.
                    o = o with { Replay = Int(a, Next(), 1, Ludo.Game.Records.IMatchStore.KeptMatches), Scene = "GameOffline" };
                    break;
                case "--replay-speed":
                    // Int can only check a range, so 3 passes it and is turned down by the last
                    // arm.
                    o = o with { ReplaySpeed = Int(a, Next(), 1, 4) switch
                    {
                        1 => 1f,
                        2 => 2f,
                        4 => 4f,
                        _ => throw new OptionException("option --replay-speed: 1, 2 or 4"),
                    } };
                    break;
                case "--autoplay":
                    o = o with { AutoPlay = true };
                    break;
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                // Stray words that follow no option land here too, as there are no positional
                // arguments.
                default:
                    throw new OptionException($"unknown option {a}");
            }
        }
        return o;
    }

    /// <summary>
    /// The files the run is asked to write, checked before anything runs: null when each can be
    /// written, else what is wrong. Nothing is left behind by the check.
    /// </summary>
    public static string? CheckPaths(Options options)
    {
        // A null path means the file was not asked for and is skipped, while an empty one is still
        // checked and reported. The screenshot comes first, and only the first problem is
        // returned.
        if (options.Screenshot is { } shot && OutputFileProblem(shot) is { } why)
            return $"option --screenshot: {why}";
        if (options.Trace is { } trace && OutputFileProblem(trace) is { } traceWhy)
            return $"option --trace: {traceWhy}";
        return null;
    }

    /// <summary>
    /// Returns null when the path can be written, else a phrase that CheckPaths puts the option's
    /// name in front of. The checks run from cheap to costly: name, full path, folder, then a real
    /// write. The folder must already exist, as nothing here creates it.
    /// </summary>
    private static string? OutputFileProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "the file name is empty";
        string full;
        try
        {
            // Resolves a relative path against the current directory, so later messages show the
            // real place: "out.png" run from /tmp is reported as /tmp/out.png.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"\"{path}\" is not a usable file name ({e.Message})";
        }
        // The trailing separator catches a path such as "shots/" even when no such folder exists.
        if (Directory.Exists(full) || full.EndsWith(Path.DirectorySeparatorChar))
            return $"{full} is a folder, not a file";
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            return $"the folder {folder} does not exist";
        // Proven by writing: permissions say little to root, and some file systems refuse new files.
        var probe = Path.Combine(folder, $".ludo-write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            // CreateNew fails rather than open a file that is already there, so the probe cannot
            // touch someone else's data. Closing the handle at the end of the using deletes it.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            // A folder that takes new files may still hold a read-only target, so an existing file
            // is opened for writing as well. FileMode.Open neither creates nor truncates, which
            // leaves its contents intact.
            if (File.Exists(full))
            {
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"{full} cannot be written: {e.Message}";
        }
        finally
        {
            // Runs after the returns above too. An exception escaping from here would replace the
            // result already chosen, so a failed delete is swallowed.
            try
            {
                File.Delete(probe);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Already gone with the handle, or never made.
            }
        }
    }

    /// <summary>
    /// Starts from Standard and adds each named rule as a flag. Empty entries are dropped, so
    /// "EnterOnOne,,QuickMatch" gives two rules, and "," gives Standard. That result is not null,
    /// so it still counts as a choice, unlike leaving the option out.
    /// </summary>
    private static Ludo.Rules.HouseRules HouseRulesOption(string value)
    {
        var rules = Ludo.Rules.HouseRules.Standard;
        foreach (var name in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Enum.TryParse also accepts numbers such as "3", so numeric text is refused
            // separately and only rule names get through, in any letter case.
            if (!Enum.TryParse<Ludo.Rules.HouseRules>(name, ignoreCase: true, out var rule) || int.TryParse(name, out _)
                || !Ludo.Rules.HouseRulesInfo.IsKnown(rule))
                throw new OptionException($"option --rules: unknown house rule \"{name}\"");
            // Combining with a bitwise or makes order and repeats irrelevant.
            rules |= rule;
        }
        return rules;
    }

    /// <summary>
    /// Both bounds are inclusive: with 2 to 4, "4" passes and "5" throws. NumberStyles.Integer
    /// allows a leading sign, which negative seeds need, and surrounding spaces. Text too large for
    /// an int fails to parse and gets the same message as a number out of range.
    /// </summary>
    private static int Int(string option, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new OptionException($"option {option}: \"{value}\" is not a whole number from {min} to {max}");
        return n;
    }
}

/// <summary>
/// The message holds the whole text for the user, option name included, so a handler can show it
/// unchanged.
/// </summary>
internal sealed class OptionException(string message) : Exception(message);
