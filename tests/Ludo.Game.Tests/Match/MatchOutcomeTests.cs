/*
 * Checks how a finished match is turned into a headline, a details line and a reward. Rows lists
 * the inputs with the expected result, and the test hands them straight to MatchOutcome.Decide
 * with an in-memory preference store, so no scene is loaded.
 */
using Ludo.Game.Core;
using Ludo.Game.Match;

namespace Ludo.Game.Tests.Match;

public sealed class MatchOutcomeTests
{
    /// <summary>
    /// For a win by seat 1 against the computer or in a staked match, a reward already given, or a
    /// mover that is not yellow against the computer, yields empty texts and no reward.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, string, string, MatchReward> Rows => new()
    {
        // seat, isbot, staked, mover yellow, reward given -> status, details, reward
        { 1, false, false, true, false, "Good Game", "Rita Wins", MatchReward.None },
        { 4, false, false, false, false, "Good Game", "Player 4 Wins", MatchReward.None },
        { 3, true, false, false, false, "Computer wins", "Better Luck Next Time! :)", MatchReward.None },
        { 1, true, false, true, false, "You Won", "You Got 1000 Coins", MatchReward.AgainstComputer },
        { 1, true, false, true, true, "", "", MatchReward.None },
        { 1, true, false, false, false, "", "", MatchReward.None },
        { 3, true, true, false, false, "You Lose !", "Better Luck Next Time! :)", MatchReward.None },
        { 1, true, true, true, false, "You Won", "You Got 1400 Coins", MatchReward.Staked },
        { 1, true, true, true, true, "", "", MatchReward.None },
        // A pass-and-play table whose settings say staked still reads the first table.
        { 2, false, true, false, false, "Good Game", "Player 2 Wins", MatchReward.None },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_first_row_that_fits_names_the_result_and_the_reward(int seat, bool isbot, bool staked, bool yellow,
        bool given, string status, string details, MatchReward reward)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PrefKeys.PlayerName, "Rita");
        // The staked row doubles this stored 700 to 1400, while the win against the computer names
        // 1000 despite it.
        prefs.SetInt(PrefKeys.BetAmount, 700);
        var o = MatchOutcome.Decide(seat, isbot, staked, yellow, given, prefs);
        Assert.Equal((status, details, reward), (o.Status, o.Details, o.Reward));
        Assert.Equal(seat == 3 && isbot && staked, o.LostStaked);
    }
}
