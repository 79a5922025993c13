using System.Globalization;
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Tests.Support;
using Ludo.Game;
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Records;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Runtime.Logging;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Scene;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Records;

/// <summary>
/// The saved match and the replay in the real program: killed in the middle of a match, closed
/// cleanly, started again and played on, and a kept match replayed in the window. Each program
/// writes every step it takes (--trace), so what the store holds is checked against what
/// happened.
/// </summary>
// One window at a time: the kill trials keep to their timing on a machine not crowded by them.
[Collection("Match records windows")]
public sealed class MatchRecordsWindowTests(ITestOutputHelper output)
{
    private const int SplashMs = 4000;
    private static readonly Dictionary<string, string?> s_verbose = new() { ["LUDO_VERBOSE"] = "1" };

    [SkippableFact]
    public void Killed_in_the_middle_of_a_match_it_keeps_its_last_step_and_plays_on_from_there()
    {
        ProgramWindow.SkipUnlessDriveable();
        string data = "", firstTrace = "";
        string[] saved = [];
        for (int trial = 0; trial < 4; trial++)
        {
            data = RealProgram.NewDataDir();
            firstTrace = Path.Combine(data, "first.trace");
            string mode = trial % 2 == 0 ? "pass" : "computer";
            using (var window = ProgramWindow.Open(["--data-dir", data, "--scene", "GameOffline", "--mode", mode, "--players", "4",
                "--autoplay", "--seed", (trial + 3).ToString(CultureInfo.InvariantCulture), "--trace", firstTrace], s_verbose))
            {
                // At a moment unrelated to the turns: a walk, a spin or a turn change is as likely as a wait.
                Thread.Sleep(4200 + trial * 1370);
                window.Process.Kill(entireProcessTree: true);
                window.Process.WaitForExit();
            }
            Assert.Equal("ok", IntegrityCheck(data));
            saved = SavedTrace(data, out var phase);
            var written = TraceLines(firstTrace);
            output.WriteLine($"trial {trial} ({mode}): {written.Length} steps traced, {saved.Length} saved, killed {phase}");
            Assert.True(saved.Length > 4, "the match should have got going");
            AssertSavedUpToTheLastStep(written, saved);
        }

        // The next start offers the save on the main menu; "Resume match" plays on from it.
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System))
        {
            prefs.SetString(PrefKeys.PlayerName, "Ada");
            prefs.SetInt(PrefKeys.Reviewdone, 1);
            // A first menu would greet her with the welcome banner over the offer.
            prefs.SetInt(PrefKeys.WelcomeScreenShowed, 1);
        }
        string secondTrace = Path.Combine(data, "second.trace");
        using (var window = ProgramWindow.Open(["--data-dir", data, "--autoplay", "--trace", secondTrace], s_verbose))
        {
            Assert.True(ProgramData.WaitForLog(data, "Saved match offered: ", TimeSpan.FromSeconds(SplashMs / 1000 + 20)),
                ProgramData.Log(data));
            Thread.Sleep(500);
            // The offer's "Resume match" button, in the logo's place on the menu.
            window.Click(540 + 170, 960 - 500 + 100);
            Assert.True(ProgramData.WaitForLog(data, "Saved match played on from step", TimeSpan.FromSeconds(15)), ProgramData.Log(data));
            Thread.Sleep(5000);
            window.Process.Kill(entireProcessTree: true);
            window.Process.WaitForExit();
        }
        var after = SavedTrace(data, out _);
        var played = saved.Concat(TraceLines(secondTrace)).ToArray();
        output.WriteLine($"played on: {played.Length - saved.Length} more steps traced, {after.Length - saved.Length} saved");
        Assert.True(after.Length > saved.Length, "the resumed match should have gone on");
        AssertSavedUpToTheLastStep(played, after);
    }

    [SkippableFact]
    public void Closed_with_the_window_a_computer_match_asks_nothing_and_is_saved_to_its_last_step()
    {
        ProgramWindow.SkipUnlessDriveable();
        ProgramWindow.SkipUnlessWindowManager();
        Skip.IfNot(RealProgram.HasTool("wmctrl"), "wmctrl is not installed (apt-get install wmctrl)");
        var data = RealProgram.NewDataDir();
        var trace = Path.Combine(data, "match.trace");
        using var window = ProgramWindow.Open(["--data-dir", data, "--scene", "GameOffline", "--mode", "computer", "--autoplay",
            "--trace", trace], s_verbose, windowManager: true);
        Thread.Sleep(7000);
        window.RequestClose();
        Assert.True(window.Process.WaitForExit(5000), "a saved computer match has nothing at stake: the window closes at once");
        Assert.Equal(0, window.Process.ExitCode);
        var saved = SavedTrace(data, out _);
        Assert.True(saved.Length > 4);
        Assert.Equal(TraceLines(trace), saved);
    }

    [SkippableFact]
    public void A_kept_match_replays_in_the_window_step_for_step()
    {
        RealProgram.SkipUnlessDisplay();
        var data = RealProgram.NewDataDir();
        var original = PlayAndKeep(data, HouseRules.QuickMatch);
        var replayTrace = Path.Combine(data, "replay.trace");
        var run = RealProgram.Run(["--data-dir", data, "--replay", "1", "--replay-speed", "4", "--trace", replayTrace,
            "--frames", "4200", "--bench"], s_verbose, timeoutSeconds: 240);
        output.WriteLine(run.StdOut);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("Replay: ", ProgramData.Log(data));
        Assert.Equal(original, TraceLines(replayTrace));
    }

    // A computer match played to its end by the game itself, here, at the simulator's pace, and
    // kept in the data folder's store as the window keeps its matches; its trace.
    private static string[] PlayAndKeep(string data, HouseRules rules)
    {
        var host = new GameHost(new SystemRandomSource(17));
        var writer = new StringWriter { NewLine = "\n" };
        using (var services = new DesktopServices(new Options { DataDir = data }, data, new MemoryPreferenceStore(), host.Log, () => { }, host))
        {
            LudoGame.Install(host, services.Game);
            services.Game.Matches.ChosenRules = rules;
            host.Services.Set(new MatchTrace(writer));
            host.Services.Get<MatchSettings>().ChooseAgainstComputer();
            host.Scenes.LoadSceneNow(SceneNames.GameOffline);
            host.Step();
            var c = host.FindObjectOfType<OfflineGameController>()!;
            var people = new TablePeople(c);
            host.Clock.TimeScale = 30;
            for (int f = 0; f < 100_000 && host.Clock.TimeScale != 0; f++)
            {
                people.Act();
                host.Step();
            }
            Assert.NotEqual(0, c.State.Winner);
            Assert.Single(services.Game.Matches.LastMatches());
        }
        return Unstamped(writer.ToString());
    }

    // The save's steps played back and traced as the window traces them.
    private static string[] SavedTrace(string data, out MatchPhase phase)
    {
        using var store = new SqliteMatchStore(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System);
        var found = store.FindSave();
        Assert.Null(found.Problem);
        Assert.NotNull(found.Match);
        phase = found.Match.Phase;
        var writer = new StringWriter { NewLine = "\n" };
        var again = new MatchState(found.Match.Record.Setup) { Recorder = new TraceWriter(writer) };
        foreach (var e in found.Match.Record.Events)
            Assert.Null(MatchReplay.Step(again, e));
        return Unstamped(writer.ToString());
    }

    // What the game wrote before the kill is all in the save, but for the steps of the one
    // operation that was under way (its steps are traced as they are taken, saved when it ends).
    private static void AssertSavedUpToTheLastStep(string[] written, string[] saved)
    {
        Assert.True(saved.Length <= written.Length, $"{saved.Length} saved of {written.Length} written");
        Assert.Equal(written[..saved.Length], saved);
        Assert.InRange(written.Length - saved.Length, 0, 2);
    }

    private static string[] TraceLines(string file)
    {
        using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return Unstamped(new StreamReader(s).ReadToEnd());
    }

    // Lines without their frame stamps, which differ between runs.
    private static string[] Unstamped(string trace) =>
        [.. trace.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => char.IsAsciiDigit(l[0]) ? l[(l.IndexOf(' ') + 1)..] : l)];

    private static string IntegrityCheck(string data)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(data, SqlitePreferenceStore.FileName),
            Pooling = false,
        }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "PRAGMA integrity_check";
        return Convert.ToString(q.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
