/*
 * Checks what the launcher scene stores and shows at its first load and at later ones. MenuFixture
 * loads the menu, and its optional callback seeds the preferences beforehand, so a test can pose
 * as a returning player. Results are read from the stored preferences and from the labels, since
 * the two can differ: loading and UpdateCoins format coins differently, and the stored rank lags
 * behind the wins.
 */
using Ludo.Game.Core;
using Ludo.Game.Scenes;

namespace Ludo.Game.Tests.Menu;

public sealed class FirstRunTests
{
    [Fact]
    public void The_first_menu_grants_coins_a_spin_and_the_starting_items_once()
    {
        using var menu = new MenuFixture();
        var prefs = menu.Prefs;

        // The fallback of -1 tells a missing key from a stored value, including a stored zero.
        Assert.Equal(5000, prefs.GetInt(PrefKeys.Coins, -1));
        Assert.Equal(5000, prefs.GetInt(PrefKeys.TotalCoins, -1));
        Assert.Equal(1, prefs.GetInt(PrefKeys.FirstTime, -1));
        Assert.Equal(1, prefs.GetInt(PrefKeys.SpinnerTurns, -1));
        for (int n = 0; n < 50; n++)
        {
            // An owned item is stored under its key with the key's own name as value, so
            // "BgBuought3" holds "BgBuought3".
            Assert.Equal("BgBuought" + n, prefs.GetString("BgBuought" + n, ""));
            Assert.Equal("BoardBuought" + n, prefs.GetString("BoardBuought" + n, ""));
        }
        for (int n = 0; n < 40; n++)
            Assert.Equal("BadgeBuought" + n, prefs.GetString("BadgeBuought" + n, ""));
        // The grants run from 0 to 49 for backgrounds and boards and from 0 to 39 for badges, so
        // these are the first numbers past the end.
        Assert.False(prefs.HasKey("BgBuought50"));
        Assert.False(prefs.HasKey("BadgeBuought40"));
        Assert.False(prefs.HasKey("PawnBuought0"));
        Assert.False(prefs.HasKey("DiceBuought1"));

        // Spend some, win a spin's worth, then start again: nothing is granted a second time.
        prefs.SetInt(PrefKeys.Coins, 1200);
        prefs.SetInt(PrefKeys.SpinnerTurns, 0);
        // Blanking one starting item exposes a repeated grant, which would write the name back.
        prefs.SetString("BgBuought3", "");
        // Loading the launcher again over the same preferences plays the part of a second start.
        menu.Game.Load(SceneNames.Launcher);

        Assert.Equal(1200, prefs.GetInt(PrefKeys.Coins, -1));
        Assert.Equal(5000, prefs.GetInt(PrefKeys.TotalCoins, -1));
        Assert.Equal(0, prefs.GetInt(PrefKeys.SpinnerTurns, -1));
        // The fallback "x" shows that the key still exists and holds the blank written above.
        Assert.Equal("", prefs.GetString("BgBuought3", "x"));
        Assert.Equal("1,200", menu.Text("Modeselectpanel/TopBar/Coins/Text"));
    }

    [Fact]
    public void The_first_menu_shows_5000_rank_1_and_the_lowest_stake_with_minus_off()
    {
        using var menu = new MenuFixture();

        Assert.Equal("5,000", menu.Text("Modeselectpanel/TopBar/Coins/Text"));
        Assert.Equal("5,000", menu.Text("OnlinePlaceBetPanel/Card/Coins/Text"));
        Assert.Equal("1", menu.Text("Modeselectpanel/TopBar/Rank/Value"));
        Assert.Equal("500", menu.Launcher.Bettext!.Text);
        Assert.False(menu.Launcher.BetMinusbtn!.Interactable);
        Assert.True(menu.Launcher.BetPlusbtn!.Interactable);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-750, "0")]
    [InlineData(int.MinValue, "0")]
    [InlineData(1, "1")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void A_menu_load_clamps_the_balance_and_shows_it_with_separators(int stored, string shown)
    {
        using var menu = new MenuFixture(g =>
        {
            // Marks the first run as done, so that the 5000 starting coins do not get in the way
            // of the stored balance.
            g.Prefs.SetInt(PrefKeys.FirstTime, 1);
            g.Prefs.SetInt(PrefKeys.Coins, stored);
        });

        // The clamp is written back to the store, not just shown: -750 becomes 0, while
        // int.MaxValue stays as it is.
        Assert.Equal(Math.Max(stored, 0), menu.Prefs.GetInt(PrefKeys.Coins, -1));
        Assert.Equal(shown, menu.Launcher.PlayerCoins!.Text);
        Assert.Equal(shown, menu.Launcher.PlayerCoinsBetPanel!.Text);
    }

    [Fact]
    public void UpdateCoins_writes_plain_digits_to_all_three_labels_while_a_load_leaves_the_wheel_label()
    {
        // FirstTime is not seeded, so this is still a first run and the balance starts at 5000
        // beside the 8 wins.
        using var menu = new MenuFixture(g => g.Prefs.SetInt(PrefKeys.GamesWon, 8));
        var launcher = menu.Launcher;
        // The load leaves this label with neither form of the balance, so the later checks can
        // credit UpdateCoins with filling it.
        string wheelText = launcher.playercoinsFortuneWheel!.Text;
        Assert.Equal("5,000", launcher.PlayerCoins!.Text);
        Assert.NotEqual("5000", wheelText);
        Assert.NotEqual("5,000", wheelText);
        // The rank label shows what is stored; the rank is only recomputed when the profile refreshes.
        Assert.Equal("1", launcher.PlayerRank!.Text);
        Assert.False(menu.Prefs.HasKey(PrefKeys.Rank));

        // A negative balance goes through UpdateCoins as well, which must store 0 and show it.
        menu.Prefs.SetInt(PrefKeys.Coins, -3);
        launcher.UpdateCoins();
        Assert.Equal(0, menu.Prefs.GetInt(PrefKeys.Coins, -1));
        Assert.Equal("0", launcher.playercoinsFortuneWheel.Text);

        menu.Prefs.SetInt(PrefKeys.Coins, 12345);
        launcher.UpdateCoins();

        Assert.Equal("12345", launcher.PlayerCoins.Text);
        Assert.Equal("12345", launcher.PlayerCoinsBetPanel!.Text);
        Assert.Equal("12345", launcher.playercoinsFortuneWheel.Text);
        // The profile values refresh with the coins, storing the rank of 8 wins.
        Assert.Equal(3, menu.Prefs.GetInt(PrefKeys.Rank, -1));
        // One refresh gives two formats: plain digits on the launcher's labels and separators on
        // the profile.
        Assert.Equal("12,345", menu.Game.Find<Ludo.Game.Menu.UserProfile>().CurrentMoney!.Text);
    }

    [Fact]
    public void The_menu_background_shows_the_applied_theme_and_survives_a_theme_the_scene_lacks()
    {
        using (var menu = new MenuFixture(g => g.Prefs.SetInt(PrefKeys.BgNum, 7)))
            Assert.Equal("theme/7", menu.Launcher.BgImage!.Sprite!.Key);

        // Theme 99 must fall back to theme 0 and leave a log line, not break the load.
        using (var menu = new MenuFixture(g => g.Prefs.SetInt(PrefKeys.BgNum, 99)))
        {
            Assert.Equal("theme/0", menu.Launcher.BgImage!.Sprite!.Key);
            Assert.True(menu.Game.LoggedStartingWith("no theme 99"));
        }
    }
}
