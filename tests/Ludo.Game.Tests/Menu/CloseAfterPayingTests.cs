/*
 * Checks when closing the window raises the leave question, and what its two answers do. Pay
 * brings a fresh menu to one of four payment states through the launcher's own methods, then
 * AskBeforeClosing stands in for the window's close request. Its result must agree with whether
 * LeaveMatchPanel is showing.
 */
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Scenes;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Menu;

/// <summary>Closing the window between paying for a match and its table: the stake is taken as the
/// finder opens and the computer's fee as the cover shows, so the menu asks as the match does.</summary>
public sealed class CloseAfterPayingTests
{
    public enum Paid { Nothing, PassAndPlayCover, ComputerFee, Stake }

    [Theory]
    [InlineData(Paid.Nothing, false)]
    [InlineData(Paid.PassAndPlayCover, false)]
    [InlineData(Paid.ComputerFee, true)]
    [InlineData(Paid.Stake, true)]
    public void Closing_asks_only_once_coins_are_paid_for_the_match_on_its_way(Paid paid, bool asks)
    {
        using var menu = MenuFixture.AtMainMenu();
        // An empty scene is enough: the menu needs something to load under this name, but nothing
        // in it is used.
        menu.Host.Scenes.Register(SceneNames.GameOffline, _ => { });
        Pay(menu, paid);
        var question = menu.Obj("LeaveMatchPanel");

        Assert.Equal(asks, menu.Host.AskBeforeClosing());
        Assert.Equal(asks, question.ActiveSelf);
        Assert.False(menu.Platform.QuitRequested);
        if (asks)
        {
            Assert.Equal(LauncherCloseGuard.QuestionText, menu.Text("LeaveMatchPanel/Card/Question"));
            // The menu stands still behind the question: the match does not load under it.
            menu.Host.Advance(12);
            // Advancing by 12 is twice the limit of 6 within which the next test expects the match
            // to load, so still being on the launcher means that the wait was halted.
            Assert.Equal(SceneNames.Launcher, menu.Host.Scenes.ActiveSceneName);
        }
    }

    [Fact]
    public void Keep_playing_goes_on_to_the_match_and_leave_closes_the_game()
    {
        using (var menu = MenuFixture.AtMainMenu())
        {
            menu.Host.Scenes.Register(SceneNames.GameOffline, _ => { });
            Pay(menu, Paid.ComputerFee);
            Assert.True(menu.Host.AskBeforeClosing());
            Assert.True(menu.Press("LeaveMatchPanel/Card/Stay"));
            Assert.False(menu.Obj("LeaveMatchPanel").ActiveSelf);
            Assert.False(menu.Platform.QuitRequested);
            Assert.True(menu.Host.RunUntil(() => menu.Host.Scenes.ActiveSceneName == SceneNames.GameOffline, 6));
        }

        // Leaving needs a menu of its own, because the first one has already gone on to the match.
        using var left = MenuFixture.AtMainMenu();
        Pay(left, Paid.Stake);
        left.Host.AskBeforeClosing();
        Assert.True(left.Press("LeaveMatchPanel/Card/Leave"));
        Assert.True(left.Platform.QuitRequested);
    }

    private static void Pay(MenuFixture menu, Paid paid)
    {
        // Paid.Nothing has no case, so the menu stays as it was opened.
        switch (paid)
        {
            case Paid.PassAndPlayCover:
                menu.Launcher.PlayerSelectorOffline(2);
                break;
            case Paid.ComputerFee:
                menu.Launcher.PlayerSelectorComputer();
                // Reading 4500 straight after the call, with no step between, shows that the coins
                // go at once and not when the match loads.
                Assert.Equal(4500, menu.Prefs.GetInt(PrefKeys.Coins, -1));
                break;
            case Paid.Stake:
                menu.Launcher.OnlinePlaybtnpressed();
                menu.Launcher.BetPlacedNFindPlayerPanel();
                Assert.Equal(4500, menu.Prefs.GetInt(PrefKeys.Coins, -1));
                break;
        }
    }
}
