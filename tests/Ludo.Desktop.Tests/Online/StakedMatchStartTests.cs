using System.Diagnostics;
using System.Text.Json;
using Ludo.Desktop.Tests.Support;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Online;

/// <summary>
/// The real program, driven with the mouse from the main menu: a stake, the opponent finder's
/// search and reveal, and the staked match that follows.
/// </summary>
public sealed class StakedMatchStartTests(ITestOutputHelper output)
{
    // The opponent's slot on the finder panel, in canvas units: a band across the top of its picture.
    private const float SlotLeft = 700, SlotRight = 880, SlotTop = 820, SlotBottom = 860;

    // The same band across the top of the opponent's picture on seat 3 of the match.
    private const float SeatLeft = 900, SeatRight = 976, SeatTop = 216, SeatBottom = 236;

    [SkippableFact]
    public void From_the_menu_a_stake_finds_an_opponent_and_starts_the_match()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowCapture.SkipUnlessAvailable();
        var data = RealProgram.NewDataDir();
        // A returning player who has been greeted already: the menu opens on the mode selection.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System))
        {
            store.SetString(PrefKeys.PlayerName, "Ann");
            store.SetInt(PrefKeys.WelcomeScreenShowed, 1);
        }

        using var window = ProgramWindow.Open(["--data-dir", data, "--seed", "3"]);
        Thread.Sleep(6000);
        var menu = WindowCapture.Take(window, Path.Combine(data, "menu.png"));
        Assert.True(menu.DistinctColours(0, 0, menu.Width, menu.Height) > 200);

        window.Click(540, 1280);
        Thread.Sleep(1000);
        window.Click(540, 1300);
        var confirmed = Stopwatch.StartNew();

        // A busy machine may draw the finder a moment after the click; the search lasts seconds.
        double radar = 1;
        while (confirmed.Elapsed.TotalSeconds < 2 && radar >= 0.4)
        {
            var searching = WindowCapture.Take(window, Path.Combine(data, "searching.png"));
            radar = searching.Brightness(window, SlotLeft, SlotTop, SlotRight, SlotBottom);
        }
        Assert.True(radar < 0.4, $"the searching radar should cover the opponent's slot (brightness {radar:F2})");

        string revealedShot = Path.Combine(data, "revealed.png");
        double revealedAt = -1;
        Png? revealed = null;
        while (confirmed.Elapsed.TotalSeconds < 11)
        {
            var shot = WindowCapture.Take(window, revealedShot);
            if (shot.Brightness(window, SlotLeft, SlotTop, SlotRight, SlotBottom) > 0.55)
            {
                revealedAt = confirmed.Elapsed.TotalSeconds;
                revealed = shot;
                break;
            }
            Thread.Sleep(150);
        }
        output.WriteLine($"revealed after {revealedAt:F1} s: {revealedShot}");
        Assert.InRange(revealedAt, 3.5, 9.5);
        Assert.DoesNotContain(StoredMatchKeys(data), k => k.Key == PrefKeys.OnlinePlayerNum);

        // The match scene loads 13 to 17 s after the stake was confirmed.
        Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, 19 - confirmed.Elapsed.TotalSeconds)));
        Assert.False(window.Process.HasExited, "the program ended during the match start");
        var match = WindowCapture.Take(window, Path.Combine(data, "match.png"));
        output.WriteLine("match: " + Path.Combine(data, "match.png"));
        Assert.True(match.DistinctColours(0, 0, match.Width, match.Height) > 200);
        // The opponent revealed is the one the match seats: its picture's background colour is there.
        var found = revealed!.MeanColour(window, SlotLeft, SlotTop, SlotRight, SlotBottom);
        var seated = match.MeanColour(window, SeatLeft, SeatTop, SeatRight, SeatBottom);
        double distance = Math.Abs(found.R - seated.R) + Math.Abs(found.G - seated.G) + Math.Abs(found.B - seated.B);
        output.WriteLine($"finder {found}, match {seated}");
        Assert.True(distance < 0.2, $"the match seats another opponent than the one revealed ({found} against {seated})");

        var keys = StoredMatchKeys(data).ToDictionary(k => k.Key, k => k.Value);
        Assert.Equal(1, keys[PrefKeys.GamesPlayed]);
        Assert.Equal(4500, keys[PrefKeys.Coins]);
        Assert.Equal(500, keys[PrefKeys.BetAmount]);
        Assert.InRange(keys[PrefKeys.OnlinePlayerNum], 0, 23);
        Assert.InRange(keys[PrefKeys.badgeOther], 0, 39);
    }

    private static IEnumerable<(string Key, int Value)> StoredMatchKeys(string data)
    {
        var run = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);
        Assert.Equal(0, run.ExitCode);
        using var json = JsonDocument.Parse(run.StdOut);
        var found = new List<(string, int)>();
        foreach (var e in json.RootElement.EnumerateArray())
        {
            if (e.GetProperty("kind").GetString() == "int")
                found.Add((e.GetProperty("key").GetString()!, e.GetProperty("value").GetInt32()));
        }
        return found;
    }
}
