/*
 * Drives the menu and match scenes with key scripts and checks which panel is shown and what holds
 * the focus. KeyboardScript.Play turns each word of a script into one key press or typed text and
 * steps the host a frame after it, so a script's words act strictly in order. Focused then gives
 * the name of the focused object. Menu tests start from a MenuFixture, past the splash or at the
 * main menu, and the match test from a MatchFixture with arranged pawns and a queued roll.
 */
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Menu;
using Ludo.Game.Tests.Match;
using Ludo.Game.Tests.Menu;
using Ludo.Runtime.Input;

namespace Ludo.Game.Tests.Keyboard;

/// <summary>Journeys through the login, the menu, the shop and a match with the keyboard alone.</summary>
public sealed class KeyboardJourneyTests
{
    [Fact]
    public void A_guest_signs_in_with_the_keyboard_alone()
    {
        using var menu = new MenuFixture().PastSplash();

        // Facebook, Google, then "Play as Guest".
        KeyboardScript.Play(menu.Host, "Tab Tab Tab");
        Assert.Equal("Guest", KeyboardScript.Focused(menu.Host));
        KeyboardScript.Play(menu.Host, "Return");
        Assert.True(menu.Shown("NamePanel"));

        // The field has the typing; Return confirms.
        KeyboardScript.Play(menu.Host, "'Ada' Return");

        Assert.Equal("Ada", menu.Prefs.GetString(PrefKeys.PlayerName, ""));
        Assert.True(menu.Shown("Modeselectpanel"));
        Assert.False(menu.Shown("NamePanel"));
    }

    [Fact]
    public void Escape_on_the_name_panel_goes_back_to_the_login_choices()
    {
        using var menu = new MenuFixture().PastSplash();
        // Back is pressed while the field still holds a half-typed name, so the field must not
        // swallow it. Scripts are split at spaces, so text in quotes cannot contain one.
        KeyboardScript.Play(menu.Host, "Tab Tab Tab Return 'Ad' Back");

        Assert.True(menu.Shown("LoginPanel"));
        Assert.False(menu.Shown("NamePanel"));
    }

    /// <summary>The main menu in reading order: the top bar, the logo, the four ways to play, the two icon rows.</summary>
    public static TheoryData<string, string> MenuFocus => new()
    {
        { "Tab", "Avatar" },
        { "Tab Tab", "CoinsPlus" },
        { "Tab Tab Tab", "Logo" },
        { "Tab Tab Tab Tab", "PassAndPlay" },
        { "Tab Down Down", "PassAndPlay" },
        { "Tab Down Down Down Down Down", "PlayWithFriends" },
        { "Tab Down Down Down Down Down Down", "Shop" },
        { "Tab Down Down Down Down Down Down Right Right", "Video" },
        { "Tab Down Down Down Down Down Down Right Right Down", "Rate" },
        { "S-Tab", "More" },
        { "S-Tab Left Left Left Left", "Profile" },
        { "S-Tab Up Up", "PlayWithFriends" },
        { "S-Tab Up Up Up", "PlayOnline" },
    };

    /// <summary>
    /// Tab goes item by item and the arrows go by rows. "Tab Down Down" starts on Avatar, passes
    /// the Logo row and lands on PassAndPlay, which plain Tab reaches at the fourth press.
    /// Shift+Tab with nothing focused enters at the far end, on More, and two Ups from there cross
    /// the upper icon row to PlayWithFriends.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuFocus))]
    public void The_focus_ring_goes_over_the_main_menu_in_reading_order(string keys, string focused)
    {
        using var menu = MenuFixture.AtMainMenu();

        KeyboardScript.Play(menu.Host, keys);

        Assert.Equal(focused, KeyboardScript.Focused(menu.Host));
    }

    [Fact]
    public void A_pass_and_play_match_starts_from_the_keyboard()
    {
        using var menu = MenuFixture.AtMainMenu();

        KeyboardScript.Play(menu.Host, "Tab Down Down Return");
        Assert.True(menu.Shown("PlayerSelectorpanel"));
        // The dialog takes the focus: its first choice, not its close control.
        Assert.Equal("Players2", KeyboardScript.Focused(menu.Host));
        // Down goes from Players2 to the next choice, hence the count of 3 below. Space presses
        // the focused control just as Return does elsewhere.
        KeyboardScript.Play(menu.Host, "Down Space");

        Assert.Equal(3, menu.Game.Find<Ads.AdsManager>().playercount);
        Assert.True(menu.Shown("SplashPanel"));
    }

    [Theory]
    [InlineData("Tab Down Down Down Down Down Down Return", "ShopPanel")]
    [InlineData("Tab Down Down Down Down Down Down Right Return", "FortuneWheelPanel")]
    [InlineData("Tab Down Down Down Down Down Down Right Right Right Right Return", "SettingPanel")]
    [InlineData("Tab Down Down Down Return", "ComputerPlayPanel")]
    [InlineData("S-Tab Left Left Left Left Return", "ProfilePanel")]
    public void A_panel_opened_from_the_keyboard_closes_on_Escape(string keys, string panel)
    {
        using var menu = MenuFixture.AtMainMenu();

        KeyboardScript.Play(menu.Host, keys);
        Assert.True(menu.Shown(panel));
        // One Back must close the panel and go no further. If it also reached the main menu, it
        // would bring up LogoutPanel, which is checked below.
        KeyboardScript.Play(menu.Host, "Back");

        Assert.False(menu.Shown(panel));
        Assert.True(menu.Shown("Modeselectpanel"));
        Assert.False(menu.Shown("LogoutPanel"));
    }

    [Fact]
    public void In_the_shop_the_ring_stays_inside_and_presses_what_it_is_on()
    {
        using var menu = MenuFixture.AtMainMenu();
        KeyboardScript.Play(menu.Host, "Tab Down Down Down Down Down Down Return");
        var inShop = menu.Obj("ShopPanel");

        // The focus is checked after each Tab, since a ring that left the shop and came back would
        // pass a single check at the end.
        for (int i = 0; i < 12; i++)
        {
            KeyboardScript.Play(menu.Host, "Tab");
            Assert.True(menu.Host.InputRouter.Focus.Current!.SceneObject.IsDescendantOf(inShop),
                KeyboardScript.Focused(menu.Host));
        }
    }

    [Fact]
    public void Share_by_keyboard_shares_the_store_link()
    {
        using var menu = MenuFixture.AtMainMenu();

        // Shift+Tab lands on More, the last icon. Profile is four to its left, so three Lefts stop
        // one short of it, on the share control.
        KeyboardScript.Play(menu.Host, "S-Tab Left Left Left Return");

        var (subject, text) = Assert.Single(menu.Platform.Shares);
        Assert.Equal(Launcher.ShareSubject, subject);
        Assert.StartsWith(Launcher.ShareTextPrefix, text);
    }

    [Fact]
    public void Escape_on_the_main_menu_offers_the_logout_panel_whose_focus_starts_on_keep_playing()
    {
        using var menu = MenuFixture.AtMainMenu();

        // Back opens the panel and Tab then gives it a focus, which has to land on Stay so that a
        // hasty Return does not log the player out.
        KeyboardScript.Play(menu.Host, "Back Tab");

        Assert.True(menu.Shown("LogoutPanel"));
        Assert.Equal("Stay", KeyboardScript.Focused(menu.Host));
        KeyboardScript.Play(menu.Host, "Return");
        Assert.True(menu.Shown("Modeselectpanel"));
    }

    [Fact]
    public void A_match_is_played_paused_and_resumed_from_the_keyboard()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "10 20 Y Y");
        // The roll is queued before Space asks for it. Pawns at 10 and 20 can both move by 3, so
        // the match waits for a choice instead of moving by itself.
        m.Random.QueueRolls(3);

        // Space rolls for the seat in turn; the number key moves that pawn.
        KeyboardScript.Play(m.Host, "Space");
        m.Seconds(1);
        Assert.True(m.Marked(1, 0));
        // Number keys count from one and pawns from zero: D1 moves pawn 0 from 10 to 13.
        KeyboardScript.Play(m.Host, "D1");
        m.Seconds(1);
        Assert.Equal(13, m.Pawn(1, 0).TotalStepsCount);

        KeyboardScript.Play(m.Host, "Back");
        Assert.True(m.Screen.PausePanel!.ActiveSelf);
        // The pause panel's focus starts on Resume.
        KeyboardScript.Play(m.Host, "Tab");
        Assert.Equal("Resume", KeyboardScript.Focused(m.Host));
        KeyboardScript.Play(m.Host, "Down Down Down");
        Assert.Equal("Menu", KeyboardScript.Focused(m.Host));
        // Three Ups undo the three Downs, so Return presses Resume and not Menu.
        KeyboardScript.Play(m.Host, "Up Up Up Return");
        Assert.False(m.Screen.PausePanel.ActiveSelf);
        // Resuming must also bring the clock back to normal speed, not just hide the panel.
        Assert.Equal(1f, m.Host.Clock.TimeScale);
    }
}
