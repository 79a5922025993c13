/*
 * Follows a staked match from the confirmed bet through the opponent search to the loaded match
 * scene. ConfirmStake opens the menu, scripts the random draws, presses Play and returns the game
 * with the finder and the clock time of the press, from which the timing is measured. The search
 * ends with the opponent's reveal, when both stakes fly as coins; the finder then gives way to a
 * splash, and the match loads after it. The drawn opponent and badge are also kept in the stored
 * preferences.
 */
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Game.Menu;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;

namespace Ludo.Game.Tests.Online;

public sealed class PlayerFinderTests
{
    private const string Finder = "Canvas/OnlinePlayerFinderPanel";

    /// <summary>
    /// The caller owns the returned game and must dispose it. The before callback runs on the
    /// loaded menu, ahead of the bet.
    /// </summary>
    private static (GameTestHost Game, PlayerFinder Finder, double Confirmed) ConfirmStake(float wait, int opponent, int badge,
        Action<GameTestHost>? before = null)
    {
        var game = OnlineMenu.ReturningPlayer();
        before?.Invoke(game);
        game.Press("Canvas/Modeselectpanel/PlayOnline");
        // Queued just before Play, so the finder's draws take them: the wait from the floats, then
        // opponent and badge from the integers in that order.
        game.Random.QueueFloats(wait).QueueInts(opponent, badge);
        game.Press("Canvas/OnlinePlaceBetPanel/Card/Play");
        return (game, game.Find<PlayerFinder>(), game.Host.Clock.Time);
    }

    [Theory]
    [InlineData(4f, 0, 0)]
    [InlineData(8f, 23, 39)]
    [InlineData(5.37f, 11, 17)]
    public void The_search_reveals_stores_and_starts_the_match_on_time(float wait, int opponent, int badge)
    {
        var (game, finder, confirmed) = ConfirmStake(wait, opponent, badge);
        using var _ = game;
        // A marker that none of the rows draws, to show when the opponent's number is stored:
        // still 99 at the splash, replaced once the match has loaded.
        game.Prefs.SetInt(PrefKeys.OnlinePlayerNum, 99);
        double Since() => game.Host.Clock.Time - confirmed;

        Assert.True(game.Object(Finder).ActiveSelf);
        Assert.True(game.Host.RunUntil(() => !finder.SearchAnim!.ActiveSelf, 9));
        double revealed = Since();
        Moment.AssertAt(wait, revealed);
        Assert.Equal("avatar/" + opponent, finder.OtherAvatar!.Sprite!.Key);
        Assert.Equal("badge/" + badge, finder.OtherAvatarBadge!.Sprite!.Key);
        Assert.Equal(badge, game.Prefs.GetInt(PrefKeys.badgeOther, -1));
        Assert.Equal(1, game.Audio.Count("sfx/coin"));

        Assert.True(game.Host.RunUntil(() => !finder.thispanel!.ActiveSelf, 4));
        Moment.AssertAt(3, Since() - revealed);
        Assert.True(finder.launcher!.splashscreen!.ActiveSelf);
        Assert.Equal(99, game.Prefs.GetInt(PrefKeys.OnlinePlayerNum, -1));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.GamesPlayed, 0));

        Assert.True(game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.GameOffline, 7));
        double loaded = Since();
        Moment.AssertWithin(13, 17, loaded);
        // Nine seconds are the three on the finder and six on the splash. Waits of 4 and 8 seconds
        // thus load at 13 and 17, the two ends of the range above.
        Moment.AssertAt(9, loaded - revealed);
        Assert.Equal(opponent, game.Prefs.GetInt(PrefKeys.OnlinePlayerNum, -1));
        Assert.Equal(badge, game.Prefs.GetInt(PrefKeys.badgeOther, -1));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.GamesPlayed, 0));
        Assert.Equal(4500, game.Prefs.GetInt(PrefKeys.Coins, 0));
        var settings = Ads.AdsManager.InstanceOf(game.Host)!;
        Assert.Equal((2, true, true, 500), (settings.playercount, settings.isbot, settings.isOnlinneMode, settings.betamount));

        // The match shows the opponent and badge that were drawn.
        game.Host.Step();
        var controller = game.Find<Ludo.Game.Match.OfflineGameController>();
        var screen = game.Find<Ludo.Game.MatchScreen.GameGuiControllerOffline>();
        Assert.Equal("avatar/" + opponent, controller.botPic!.Sprite!.Key);
        Assert.Equal(OpponentRoster.Names[opponent], controller.botPlayerName!.Text);
        Assert.Equal("badge/" + badge, screen.OtherBadge!.Sprite!.Key);
        Assert.True(screen.OtherBadge.SceneObject.ActiveInHierarchy);
        Assert.True(controller.Textchatbtn!.ActiveSelf);

        // Another 20 seconds must not count the game twice or load again; the two loads are the
        // launcher and the match.
        game.Host.Advance(20);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.GamesPlayed, 0));
        Assert.Equal(2, game.Host.Scenes.LoadCount);
    }

    [Fact]
    public void Both_stakes_fly_eight_coins_each_and_the_pool_comes_back_whole()
    {
        var (game, finder, _) = ConfirmStake(4f, 3, 3);
        using var _g = game;
        game.Host.RunUntil(() => !finder.SearchAnim!.ActiveSelf, 5);
        int mostInAir = 0;
        int mine = 0, theirs = 0;
        // 150 frames are 2.5 seconds, long enough for the coins to land. The peaks are kept
        // because the count in the air is back at zero by the end.
        for (int frame = 0; frame < 150; frame++)
        {
            game.Host.Step();
            mine = Math.Max(mine, finder.MyCoinAnim!.CoinsInFlight);
            theirs = Math.Max(theirs, finder.OtherCoinAnim!.CoinsInFlight);
            mostInAir = Math.Max(mostInAir, mine + theirs);
        }
        Assert.Equal(8, mine);
        Assert.Equal(8, theirs);
        foreach (var pool in new[] { finder.MyCoinAnim!, finder.OtherCoinAnim! })
        {
            Assert.Equal(0, pool.CoinsInFlight);
            Assert.Equal(CoinAnimation.PoolSize, pool.coinsQueue.Count);
            Assert.Equal(CoinAnimation.PoolSize, pool.SceneObject.Children.Count);
        }
    }

    [Fact]
    public void With_sound_off_the_coins_fly_silently()
    {
        var (game, finder, _) = ConfirmStake(4f, 1, 1, g => g.Prefs.SetInt(PrefKeys.PlayerSound, 0));
        using var _g = game;
        game.Host.RunUntil(() => !finder.SearchAnim!.ActiveSelf, 5);
        game.Host.Advance(0.3);
        // Coins must be seen flying, or the silence would prove nothing.
        Assert.True(finder.MyCoinAnim!.CoinsInFlight > 0);
        Assert.Equal(0, game.Audio.Count("sfx/coin"));
    }

    [Fact]
    public void The_player_picture_is_the_file_or_else_the_first_opponent()
    {
        var (game, finder, _) = ConfirmStake(4f, 0, 0);
        using (game)
            Assert.Equal("avatar/0", finder.myAvatar!.Sprite!.Key);

        // The picture is written before the finder opens; 2 by 2 pixels at four bytes each make
        // the 16 bytes.
        var (withPicture, finder2, _) = ConfirmStake(4f, 0, 0, g =>
            PictureWriter.WritePng(Path.Combine(g.DataPath, GameFiles.PlayerPicture), 2, 2, new byte[16]));
        using (withPicture)
        {
            Assert.NotNull(finder2.myAvatar!.Sprite!.Pixels);
            Assert.Equal(2, finder2.myAvatar.Sprite.Width);
        }
    }

    [Fact]
    public void A_roster_of_one_always_draws_that_opponent()
    {
        var (game, finder, _) = ConfirmStake(4f, 0, 5);
        using var _g = game;
        // The roster is cut to one after the bet is confirmed, leaving 0 as the only valid index.
        // The 14 seconds cover 4 of search and the 9 that follow.
        finder.OtherPlayers.RemoveRange(1, finder.OtherPlayers.Count - 1);
        Assert.True(game.Host.RunUntil(() => game.Host.Scenes.ActiveSceneName == SceneNames.GameOffline, 14));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.OnlinePlayerNum, -1));
    }

    [Fact]
    public void The_shop_dresses_the_players_badge_on_the_finder()
    {
        var (game, finder, _) = ConfirmStake(4f, 0, 0, g =>
        {
            g.Prefs.SetInt(PrefKeys.BadgeNum, 7);
            // A visit to the shop before the match: its first showing dresses the menu's badges.
            var shop = g.Find<ShopHandler>().SceneObject;
            shop.SetActive(true);
            shop.SetActive(false);
        });
        using var _g = game;
        Assert.Equal("badge/7", game.Object(Finder + "/Content/Card/Me/Badge").GetComponent<Runtime.UI.Picture>()!.Sprite!.Key);
    }
}
