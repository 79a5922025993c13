/*
 * Tests the profile panel that opens when a seat's avatar is pressed in a match. Open loads a
 * match and finds its UserProfilegamplay, and LoadProfile then fills the panel by seat: seat 1
 * from the player's stored preferences and picture file, seat 3 of a two-player staked match from
 * the stored opponent and random draws. Other seats get a refusal or nothing at all. The draws are
 * scripted by their range, so the figures can be worked out by hand. The friend request finishes
 * later, on the host's clock.
 */
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Scenes;

namespace Ludo.Game.Tests.Online;

public sealed class ProfileTests
{
    /// <summary>
    /// The before callback runs ahead of the scene load, so preferences and files it writes are
    /// there when the match starts. The caller disposes the match.
    /// </summary>
    private static (OnlineMatch Match, UserProfilegamplay Profile) Open(MatchMode mode = MatchMode.Staked, int players = 2,
        Action<OnlineMatch>? before = null)
    {
        var match = new OnlineMatch(mode, players, before);
        return (match, match.Find<UserProfilegamplay>());
    }

    /// <summary>
    /// Two wins in three make 66.66667 in single precision, where double would print more digits.
    /// With no games played the rate must read 0%, not the result of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0%")]
    [InlineData(2, 1, "50%")]
    [InlineData(3, 2, "66.66667%")]
    [InlineData(7, 3, "42.85714%")]
    [InlineData(3, 3, "100%")]
    [InlineData(1000000, 1, "0.0001%")]
    public void The_own_win_rate_is_single_precision_in_up_to_seven_digits(int played, int won, string expected)
    {
        // The method takes wins first, while the rows list games played first.
        Assert.Equal(expected, UserProfilegamplay.WinRateText(won, played));
    }

    [Fact]
    public void Seat_one_shows_the_players_own_figures()
    {
        var (match, profile) = Open(before: m =>
        {
            var prefs = m.Game.Prefs;
            // The numbers differ from one another, so a figure shown on the wrong label fails the
            // test.
            prefs.SetString(PrefKeys.PlayerName, "Ann");
            prefs.SetInt(PrefKeys.TotalCoins, 1234567);
            prefs.SetInt(PrefKeys.Coins, 4500);
            prefs.SetInt(PrefKeys.GamesPlayed, 3);
            prefs.SetInt(PrefKeys.GamesWon, 2);
            prefs.SetInt(PrefKeys.BadgeNum, 12);
        });
        using var _ = match;

        match.Game.Press("Canvas/Seats/Seat 1/Profile");

        Assert.True(profile.UserProfilePanel!.ActiveSelf);
        Assert.False(profile.fbrequestobject!.ActiveSelf);
        Assert.Equal(
            ("Ann", "1,234,567", "4,500", "3", "2", "66.66667%", "1"),
            (profile.MyName!.Text, profile.TotalCoins!.Text, profile.CurrentMoney!.Text, profile.GamesPlayed!.Text,
                profile.GamesWon!.Text, profile.WinRate!.Text, profile.Rank!.Text));
        Assert.Equal("badge/12", profile.profileBadge!.Sprite!.Key);
        Assert.Equal("avatar/0", profile.profilePic!.Sprite!.Key);
        Assert.True(match.Game.Logged("pressed"));
        Assert.True(match.Game.Logged("Directory doesnt Exists"));
    }

    [Fact]
    public void A_fresh_player_reads_user_rank_one_and_no_win_rate()
    {
        var (match, profile) = Open(MatchMode.Computer);
        using var _ = match;
        profile.LoadProfile(1);
        Assert.Equal(("User", "0", "0%", "1"), (profile.MyName!.Text, profile.GamesPlayed!.Text, profile.WinRate!.Text, profile.Rank!.Text));
    }

    [Fact]
    public void The_own_picture_comes_from_the_picture_file()
    {
        // 3 by 2 pixels at four bytes each are 24 bytes, and the unequal sides would show up a
        // swapped width and height.
        var (match, profile) = Open(before: m =>
            PictureWriter.WritePng(Path.Combine(m.Game.DataPath, GameFiles.PlayerPicture), 3, 2, new byte[24]));
        using var _ = match;
        profile.LoadProfile(1);
        Assert.Equal((3, 2), (profile.profilePic!.Sprite!.Width, profile.profilePic.Sprite.Height));
        Assert.True(match.Game.Logged("Directory Exists"));
        Assert.True(match.Game.Logged("Path is :" + Path.Combine(match.Game.DataPath, GameFiles.PlayerPicture)));
    }

    [Fact]
    public void An_unreadable_picture_file_shows_the_stand_in_not_the_last_opponent()
    {
        var (match, profile) = Open(before: m =>
        {
            File.WriteAllText(Path.Combine(m.Game.DataPath, GameFiles.PlayerPicture), "not a picture");
            m.Game.Prefs.SetInt(PrefKeys.OnlinePlayerNum, 9);
        });
        using var _ = match;
        // The opponent is opened first to leave avatar 9 in the picture, which a failed read for
        // seat 1 must replace with avatar 0.
        profile.LoadProfile(3);
        Assert.Equal("avatar/9", profile.profilePic!.Sprite!.Key);
        profile.LoadProfile(1);
        Assert.Equal("avatar/0", profile.profilePic.Sprite!.Key);
        Assert.True(profile.UserProfilePanel!.ActiveSelf);
    }

    /// <summary>
    /// Columns are mode, player count, seat and answer. Seat 3 is answered as the opponent just in
    /// the staked two-player match; with four players or in another mode it is refused. Seats 0 and
    /// 5 lie outside 1 to 4 and do nothing.
    /// </summary>
    public static TheoryData<MatchMode, int, int, string> SeatAnswers => new()
    {
        { MatchMode.Staked, 2, 1, "own" },
        { MatchMode.Staked, 2, 3, "opponent" },
        { MatchMode.Staked, 4, 3, "refused" },
        { MatchMode.Staked, 2, 2, "refused" },
        { MatchMode.Staked, 2, 4, "refused" },
        { MatchMode.Computer, 2, 3, "refused" },
        { MatchMode.PassAndPlay, 4, 3, "refused" },
        { MatchMode.PassAndPlay, 4, 2, "refused" },
        { MatchMode.PassAndPlay, 3, 1, "own" },
        { MatchMode.Staked, 2, 0, "nothing" },
        { MatchMode.Staked, 2, 5, "nothing" },
    };

    [Theory]
    [MemberData(nameof(SeatAnswers))]
    public void Each_avatar_answers_by_seat_and_mode(MatchMode mode, int players, int seat, string answer)
    {
        var (match, profile) = Open(mode, players);
        using var _ = match;
        profile.LoadProfile(seat);

        var platform = match.Game.Platform;
        Assert.Equal(answer is "own" or "opponent", profile.UserProfilePanel!.ActiveSelf);
        Assert.Equal(answer == "opponent", profile.fbrequestobject!.ActiveSelf);
        Assert.Equal(answer == "refused" ? [UserProfilegamplay.NotOnlineText] : [], platform.Toasts);
        // Only refusal vibrations are compared, so others that the match may cause do not matter.
        Assert.Equal(answer == "refused" ? ["refuse"] : [], platform.Vibrations.Where(v => v == "refuse"));
    }

    [Fact]
    public void The_refusal_vibrates_even_with_vibration_switched_off()
    {
        var (match, profile) = Open(MatchMode.Computer, before: m => m.Game.Prefs.SetInt(PrefKeys.PlayerVibration, 0));
        using var _ = match;
        profile.LoadProfile(4);
        Assert.Equal(1, match.Game.Platform.Refusals);
    }

    /// <summary>
    /// Columns are coins, the low and high of the games-played draw, and the figure drawn. A band
    /// includes its upper edge: 1,000,000 still draws from 30 to 50, and 1,000,001 from 80 to 120.
    /// The high bound itself is not drawn, so 49 is the most that 30 to 50 gives.
    /// </summary>
    public static TheoryData<int, int, int, string> Bands => new()
    {
        { 200000, 30, 50, "49" },
        { 1000000, 30, 50, "30" },
        { 1000001, 80, 120, "119" },
        { 5000000, 80, 120, "80" },
        { 5000001, 150, 200, "199" },
        { 10000000, 150, 200, "150" },
        { 10000001, 200, 300, "299" },
        { 49999999, 200, 300, "200" },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_opponents_games_played_come_from_the_band_its_coins_fall_in(int total, int low, int high, string played)
    {
        var (match, profile) = Open();
        using var _ = match;
        // Queue takes a range and the values to return for it; the count of draws below then
        // proves which band was used.
        match.Random.Queue(200000, 50000000, total).Queue(low, high, int.Parse(played));
        profile.LoadProfile(3);
        Assert.Equal(played, profile.GamesPlayed!.Text);
        Assert.Equal(1, match.Random.Draws(low, high));
    }

    [Fact]
    public void The_largest_draws_stay_exact_in_64_bits()
    {
        var (match, profile) = Open();
        using var _ = match;
        // Money is 59% of 49,999,999, and the product 2,949,999,941 is too big for a signed 32-bit
        // integer. Games won are 94% of 299, 281.06 cut to 281, and the rank of 93 matches 281 / 3
        // rounded down.
        match.Random.Queue(200000, 50000000, 49999999).Queue(30, 60, 59).Queue(200, 300, 299).Queue(60, 95, 94);
        profile.LoadProfile(3);
        Assert.Equal(
            ("49,999,999", "29,499,999", "299", "281", "94%", "93"),
            (profile.TotalCoins!.Text, profile.CurrentMoney!.Text, profile.GamesPlayed!.Text, profile.GamesWon!.Text,
                profile.WinRate!.Text, profile.Rank!.Text));
    }

    [Fact]
    public void The_smallest_draws_give_the_smallest_profile()
    {
        var (match, profile) = Open();
        using var _ = match;
        // The same sums at the low end: 30% of 200,000 is 60,000, 60% of 30 games is 18 wins, and
        // 18 / 3 matches rank 6.
        match.Random.Queue(200000, 50000000, 200000).Queue(30, 60, 30).Queue(30, 50, 30).Queue(60, 95, 60);
        profile.LoadProfile(3);
        Assert.Equal(("200,000", "60,000", "30", "18", "60%", "6"),
            (profile.TotalCoins!.Text, profile.CurrentMoney!.Text, profile.GamesPlayed!.Text, profile.GamesWon!.Text,
                profile.WinRate!.Text, profile.Rank!.Text));
    }

    [Fact]
    public void Reopening_the_opponent_draws_new_figures_for_the_same_person()
    {
        var (match, profile) = Open(before: m =>
        {
            m.Game.Prefs.SetInt(PrefKeys.OnlinePlayerNum, 17);
            m.Game.Prefs.SetInt(PrefKeys.badgeOther, 33);
        });
        using var _ = match;
        // Two openings need two values from the ranges both use. 300,000 coins lead to the 30 to
        // 50 band and 20,000,000 to the 200 to 300 band, so these get one value each.
        match.Random
            .Queue(200000, 50000000, 300000, 20000000).Queue(30, 60, 40, 50)
            .Queue(30, 50, 35).Queue(200, 300, 250).Queue(60, 95, 70, 90);

        profile.LoadProfile(3);
        // Copied now, as the second opening overwrites the same labels.
        var first = (profile.TotalCoins!.Text, profile.GamesPlayed!.Text, profile.WinRate!.Text);
        profile.UserProfilePanel!.SetActive(false);
        profile.LoadProfile(3);
        var second = (profile.TotalCoins.Text, profile.GamesPlayed.Text, profile.WinRate.Text);

        Assert.Equal(("300,000", "35", "70%"), first);
        Assert.Equal(("20,000,000", "250", "90%"), second);
        Assert.Equal("avatar/17", profile.profilePic!.Sprite!.Key);
        Assert.Equal("badge/33", profile.profileBadge!.Sprite!.Key);
        Assert.Equal(OpponentRoster.Names[17], profile.MyName!.Text);
        // The profile and the match must agree on the name of opponent 17.
        Assert.Equal(OpponentRoster.Names[17], match.Find<OfflineGameController>().botPlayerName!.Text);
    }

    [Fact]
    public void A_friend_request_completes_two_seconds_later_and_stays_sent()
    {
        var (match, profile) = Open();
        using var _ = match;
        var host = match.Game.Host;
        profile.LoadProfile(3);
        match.Game.Press("Canvas/Panels/UserProfilePanel/Card/fbrequestobject/fbrequestbutton");
        double pressed = host.Clock.Time;
        // The button locks at once, before the request completes, so a second press cannot send
        // another meanwhile.
        Assert.False(profile.fbrequestbutton!.Interactable);
        var caption = profile.fbrequestbutton.SceneObject.Children[0].GetComponent<Runtime.UI.Label>()!;
        Assert.Equal(GameOfflineScene.FriendRequestCaption, caption.Text);

        Assert.True(host.RunUntil(() => match.Game.Platform.Toasts.Count > 0, 3));
        Moment.AssertAt(2, host.Clock.Time - pressed);
        Assert.Equal([UserProfilegamplay.RequestSentText], match.Game.Platform.Toasts);
        Assert.Equal(UserProfilegamplay.RequestSentCaption, caption.Text);
        Assert.True(match.Game.Logged("Request Sent"));

        profile.UserProfilePanel!.SetActive(false);
        // Reopening the panel must not unlock the button, neither in its own state nor for a
        // person's press.
        profile.LoadProfile(3);
        Assert.False(profile.fbrequestbutton.Interactable);
        Assert.False(host.PressAsPerson(profile.fbrequestbutton));
    }
}
