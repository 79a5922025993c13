/*
 * Follows the choice of computer opponent from the main menu into the match. Each test opens the
 * chooser from a returning player's menu, acts by pressing buttons or calling ChangeBotSprite, and
 * reads the result from the tick boxes, the panels, the number kept in AdsManager or the stored
 * coins. The full run goes on into the match scene, where the chosen picture and name must appear.
 */
using Ludo.Game.Ads;
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Scenes;

namespace Ludo.Game.Tests.Online;

public sealed class ComputerChooserTests
{
    /// <summary>
    /// Writes the three boxes as one string, so box 2 alone reads "-x-".
    /// </summary>
    private static string Ticks(ComputerPlayPanel chooser) =>
        string.Concat(new[] { chooser.tick1, chooser.tick2, chooser.tick3 }.Select(t => t!.Sprite == chooser.on ? "x" : "-"));

    [Fact]
    public void The_menu_opens_the_chooser_before_the_fee_and_the_match_plays_the_chosen_computer()
    {
        using var game = OnlineMenu.ReturningPlayer();
        game.Press("Canvas/Modeselectpanel/VsComputer");
        var chooser = game.Find<ComputerPlayPanel>();
        Assert.True(chooser.SceneObject.ActiveSelf);
        // No fee yet: the 500 coins go when Play is pressed, leaving 4500.
        Assert.Equal(5000, game.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal("x--", Ticks(chooser));

        game.Press("Canvas/ComputerPlayPanel/Card/Bot1");
        game.Press("Canvas/ComputerPlayPanel/Card/Bot2");
        Assert.Equal("-x-", Ticks(chooser));
        var settings = AdsManager.InstanceOf(game.Host)!;
        Assert.Equal(2, settings.botSelectedNum);

        game.Press("Canvas/ComputerPlayPanel/Card/Play");
        Assert.False(chooser.SceneObject.ActiveSelf);
        Assert.Equal(4500, game.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.True(game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.GameOffline, 6));
        game.Host.Step();
        var controller = game.Find<OfflineGameController>();
        // Picture keys count from one and the names array from zero, so computer 2 is "bot/2" and
        // Names[1].
        Assert.Equal("bot/2", controller.botPic!.Sprite!.Key);
        Assert.Equal(ComputerRoster.Names[1], controller.botPlayerName!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_number_outside_one_to_three_empties_the_boxes_and_keeps_the_choice(int val)
    {
        using var game = OnlineMenu.ReturningPlayer();
        game.Press("Canvas/Modeselectpanel/VsComputer");
        var chooser = game.Find<ComputerPlayPanel>();
        // Starting from 3, not the opening choice of 1, shows that the choice is kept rather than
        // reset.
        chooser.ChangeBotSprite(3);
        chooser.ChangeBotSprite(val);
        Assert.Equal("---", Ticks(chooser));
        Assert.Equal(3, AdsManager.InstanceOf(game.Host)!.botSelectedNum);
    }

    [Fact]
    public void Too_few_coins_closes_the_chooser_onto_the_refusal()
    {
        // One coin short of the 500 fee, so nothing may be taken.
        using var game = OnlineMenu.ReturningPlayer(coins: 499);
        game.Press("Canvas/Modeselectpanel/VsComputer");
        game.Press("Canvas/ComputerPlayPanel/Card/Play");
        Assert.False(game.Object("Canvas/ComputerPlayPanel").ActiveSelf);
        Assert.True(game.Object("Canvas/NotenoughcoinsPanel").ActiveSelf);
        Assert.Equal(499, game.Prefs.GetInt(PrefKeys.Coins, 0));
    }
}
