/*
 * Seeds a new data folder with a player holding 20000 coins, starts the real program on it, and
 * clicks through one wheel spin and one shop purchase at fixed canvas points. While the window is
 * open, progress is followed from outside by polling the coin balance in the program's SQLite
 * store. Once the window has closed, a second run of the program dumps the preferences, and the
 * sums are checked against the seeded values. The order matters: seed, play, close, dump.
 */
using System.Diagnostics;
using System.Text.Json;
using Ludo.Desktop.Tests.Support;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Tests.Rewards;

/// <summary>The fortune wheel and the shop in the real program, driven with the mouse.</summary>
public sealed class WheelAndShopProgramTests
{
    // Canvas points of the controls, from the menu's, the wheel's and the shop's layouts.
    private static readonly (float X, float Y) WheelIcon = (348, 1580);
    private static readonly (float X, float Y) SpinButton = (540, 1590);
    private static readonly (float X, float Y) WheelClose = (980, 130);
    private static readonly (float X, float Y) ShopIcon = (156, 1580);
    private static readonly (float X, float Y) DiceTab = (752, 370);
    private static readonly (float X, float Y) SecondDiceDesign = (415, 620);
    private static readonly (float X, float Y) BuyButton = (540, 1420);

    /// <summary>
    /// Amounts a spin may pay. The list is only searched for a match, so the repeated values do no
    /// harm.
    /// </summary>
    private static readonly int[] s_prizes = [20000, 900, 300, 600, 16000, 400, 200, 600, 10000, 800, 100, 300, 11000, 100, 800, 1000];

    [SkippableFact]
    public void A_spin_pays_a_wheel_prize_and_a_dice_design_bought_in_the_shop_is_recorded()
    {
        ProgramWindow.SkipUnlessDriveable();
        var data = RealProgram.NewDataDir();
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System))
        {
            store.SetString(PrefKeys.PlayerName, "Spinner");
            store.SetInt(PrefKeys.FirstTime, 1);
            store.SetInt(PrefKeys.WelcomeScreenShowed, 1);
            store.SetInt(PrefKeys.Reviewdone, 1);
            store.SetInt(PrefKeys.Coins, 20000);
            store.SetInt(PrefKeys.TotalCoins, 20000);
            store.SetInt(PrefKeys.SpinnerTurns, 1);
        }

        using (var window = ProgramWindow.Open(["--data-dir", data]))
        {
            Thread.Sleep(6000);
            Click(window, WheelIcon, 1500);
            Click(window, SpinButton, 0);
            // The stake is taken at the press; the prize comes a little over four seconds later.
            Assert.True(WaitFor(() => Coins(data) != 20000, 10), "the spin took no stake");
            // 19700 is the seeded 20000 less the stake of 300. Even a prize of 300, which brings
            // the balance back to 20000, differs from 19700 and ends this wait.
            Assert.True(WaitFor(() => Coins(data) != 19700, 10), "the spin paid nothing");
            Click(window, WheelClose, 800);

            Click(window, ShopIcon, 2000);
            Click(window, DiceTab, 3000);
            Click(window, SecondDiceDesign, 1500);
            // Read only after the prize has arrived, so that the drop of 5000 can come from the
            // purchase alone.
            int before = Coins(data);
            Click(window, BuyButton, 0);
            Assert.True(WaitFor(() => Coins(data) == before - 5000, 10), "the purchase took nothing");
        }

        var prefs = Prefs(data);
        // TotalCoins grows by winnings but is not lowered by the stake or the purchase, so its
        // rise is the prize. With a prize of 900, Coins must end at 20000 - 300 + 900 - 5000 =
        // 15600.
        int paid = prefs["TotalCoins"].GetInt32() - 20000;
        Assert.Contains(paid, s_prizes);
        Assert.Equal(20000 - 300 + paid - 5000, prefs["Coins"].GetInt32());
        Assert.Equal(0, prefs["SpinnerTurns"].GetInt32());
        Assert.Equal("DiceBuought2", prefs["DiceBuought2"].GetString());
        Assert.False(prefs.ContainsKey("DiceNum"));
    }

    private static void Click(ProgramWindow window, (float X, float Y) at, int thenWaitMs)
    {
        // A window that lost the focus ignores the mouse.
        window.Xdotool("windowfocus", window.WindowId);
        window.Click(at.X, at.Y);
        Thread.Sleep(thenWaitMs);
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Thread.Sleep(100);
        }
        // One last look, so a change during the final sleep still counts.
        return condition();
    }

    /// <summary>The balance as the running program stored it (read without disturbing it).</summary>
    private static int Coins(string data)
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System);
        return store.GetInt(PrefKeys.Coins, 0);
    }

    private static Dictionary<string, JsonElement> Prefs(string data)
    {
        var run = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);
        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(run.StdOut);
        // Clone keeps each value usable after the document is disposed on return; a key listed
        // twice would throw here.
        return doc.RootElement.EnumerateArray().ToDictionary(
            e => e.GetProperty("key").GetString()!,
            e => e.GetProperty("value").Clone());
    }
}
