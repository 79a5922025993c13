/*
 * Puts bad stored numbers in place through the callback given to OnlineMatch, so they are there
 * before the match screen dresses itself, then reads names and sprite keys off the built scene.
 * One test covers the opponent and badges of a staked match, the other the computer opponent.
 */
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Scenes;
using Ludo.Runtime.Logging;

namespace Ludo.Game.Tests.Online;

/// <summary>A store edited by hand can hold indices no list has: the match falls back to entry 0.</summary>
public sealed class StoredIndexTests
{
    /// <summary>
    /// The rows mix indices past the end, negative ones and the extremes of int, so checking only
    /// one bound would fail here.
    /// </summary>
    [Theory]
    [InlineData(24, 40, 40)]
    [InlineData(-1, -3, -1)]
    [InlineData(int.MaxValue, int.MinValue, 1000)]
    public void The_staked_match_dresses_with_the_first_entries_and_says_so(int opponent, int badge, int ownBadge)
    {
        using var match = new OnlineMatch(MatchMode.Staked, before: m =>
        {
            m.Game.Prefs.SetInt(PrefKeys.OnlinePlayerNum, opponent);
            m.Game.Prefs.SetInt(PrefKeys.badgeOther, badge);
            m.Game.Prefs.SetInt(PrefKeys.BadgeNum, ownBadge);
        });
        var controller = match.Find<OfflineGameController>();
        var screen = match.Find<GameGuiControllerOffline>();

        Assert.Equal("avatar/0", controller.botPic!.Sprite!.Key);
        Assert.Equal(OpponentRoster.Names[0], controller.botPlayerName!.Text);
        Assert.Equal("badge/0", screen.OtherBadge!.Sprite!.Key);
        Assert.Equal("badge/0", screen.myBadge!.Sprite!.Key);
        // The fallback must leave a trace too: a warning that names the opponent badge.
        Assert.Contains(match.Game.Log, l => l.Level == LogLevel.Warning && l.Line.Contains("opponent badge", StringComparison.Ordinal));

        // The profile card needs the same fallback: LoadProfile(3) shows the opponent's entries,
        // LoadProfile(1) the player's own badge.
        var profile = match.Find<UserProfilegamplay>();
        profile.LoadProfile(3);
        Assert.Equal("avatar/0", profile.profilePic!.Sprite!.Key);
        Assert.Equal("badge/0", profile.profileBadge!.Sprite!.Key);
        Assert.Equal(OpponentRoster.Names[0], profile.MyName!.Text);
        profile.LoadProfile(1);
        Assert.Equal("badge/0", profile.profileBadge.Sprite!.Key);

        match.Game.Host.Advance(30);
        Assert.DoesNotContain(match.Game.Log, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_computer_number_outside_the_chooser_shows_the_first_computer(int number)
    {
        using var match = new OnlineMatch(MatchMode.Computer, before: m =>
            Ads.AdsManager.InstanceOf(m.Game.Host)!.botSelectedNum = number);
        var controller = match.Find<OfflineGameController>();
        // Bot sprite keys start at 1 but the name list at 0, so the first computer is bot/1 with
        // Names[0].
        Assert.Equal("bot/1", controller.botPic!.Sprite!.Key);
        Assert.Equal(ComputerRoster.Names[0], controller.botPlayerName!.Text);
    }
}
