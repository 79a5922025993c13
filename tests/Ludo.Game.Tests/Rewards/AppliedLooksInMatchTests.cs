/*
 * Applies looks in the shop and then plays into a match to see that the same numbers arrive there
 * as sprites. The path runs through stored preferences: the shop writes a number under a key, and
 * the match scene, loaded afterwards, builds its sprite keys from it. Both halves use one
 * RewardsMenu host, so the looks must be applied before the match is started.
 */
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Scenes;

namespace Ludo.Game.Tests.Rewards;

/// <summary>What the shop applies is what the next match shows: the same number means the same picture.</summary>
public sealed class AppliedLooksInMatchTests : IDisposable
{
    private readonly RewardsMenu _menu = new(coins: 500000);

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Follows a person's path: tab, item, card, then apply. Object names are built from the tab,
    /// so "Pawn" and 5 press PawnPanel/Item5 and then the buttons under PawnImagePanel.
    /// </summary>
    private void BuyAndApply(string tab, int n)
    {
        _menu.Press($"ShopPanel/Content/{tab}Tab");
        _menu.Press($"ShopPanel/Content/{tab}Panel/Item{n}");
        var buy = _menu.Obj($"ShopPanel/Content/{tab}ImagePanel/Card/BuyButton");
        // The menu starts with backgrounds, boards and badges marked as owned, and Press throws on
        // a button that cannot be pressed, so buying is tried only while its button is showing.
        if (buy.ActiveSelf)
            _menu.Press($"ShopPanel/Content/{tab}ImagePanel/Card/BuyButton");
        _menu.Press($"ShopPanel/Content/{tab}ImagePanel/Card/ApplyButton");
    }

    [Fact]
    public void The_applied_theme_board_pawn_set_dice_design_and_badge_dress_the_next_match()
    {
        _menu.OpenShop();
        BuyAndApply("Theme", 6);
        BuyAndApply("Board", 4);
        BuyAndApply("Pawn", 5);
        BuyAndApply("Dice", 7);
        BuyAndApply("Badge", 9);
        // No expected number equals the default passed beside it (1 for the dice, 0 for the
        // others), so a look that was never stored fails here.
        Assert.Equal((6, 4, 5, 7, 9), (_menu.Prefs.GetInt(PrefKeys.BgNum, 0), _menu.Prefs.GetInt(PrefKeys.BoardNum, 0),
            _menu.Prefs.GetInt(PrefKeys.PawnNum, 0), _menu.Prefs.GetInt(PrefKeys.DiceNum, 1), _menu.Prefs.GetInt(PrefKeys.BadgeNum, 0)));
        _menu.Press("ShopPanel/Content/CloseButton");

        // Pass and play for two, as a person starts it.
        _menu.Press("Modeselectpanel/PassAndPlay");
        _menu.Press("PlayerSelectorpanel/Card/Players2");
        Assert.True(_menu.Host.RunUntil(() => _menu.Host.Scenes.ActiveSceneName == SceneNames.GameOffline, 7));
        // One more frame after the scene becomes active, before its sprites are read.
        _menu.Host.Step();

        var screen = _menu.Game.Find<GameGuiControllerOffline>();
        Assert.Equal("theme/6", screen.BgImage!.Sprite!.Key);
        Assert.Equal("board/4", screen.BoardImage!.Sprite!.Key);
        Assert.Equal("badge/9", screen.myBadge!.Sprite!.Key);
        Assert.All(screen.tops_Yellow, p => Assert.Equal(LookCatalogue.PawnKey(5, "yellow"), p.Sprite!.Key));
        Assert.All(screen.tops_Red, p => Assert.Equal(LookCatalogue.PawnKey(5, "red"), p.Sprite!.Key));

        var match = _menu.Game.Find<OfflineGameController>();
        Assert.Equal(LookCatalogue.DiceKey(7), match.DiceFaceImage[0].Sprite!.Key);
    }
}
