using System.Globalization;
using Ludo.Game.Core;

namespace Ludo.Game.Match;

/// <summary>What the win pays in a match.</summary>
public enum MatchReward
{
    None,

    /// <summary>1000 coins for beating the computer.</summary>
    AgainstComputer,

    /// <summary>Twice the stake for winning the staked match.</summary>
    Staked,
}

/// <summary>
/// The result panel's texts and the reward of a won match, from two tables read in turn: the
/// first row that fits among the table of pass-and-play and computer results, then the first that
/// fits among the staked ones (whose texts, when one fits, are the ones shown).
/// </summary>
public readonly record struct MatchOutcome(string Status, string Details, MatchReward Reward, bool LostStaked)
{
    /// <param name="seat">The seat in turn when the fourth pawn came home.</param>
    /// <param name="moverIsYellow">The pawn that completed the four is seat 1's colour.</param>
    public static MatchOutcome Decide(int seat, bool isbot, bool staked, bool moverIsYellow, bool rewardGiven, IPreferenceStore prefs)
    {
        var outcome = new MatchOutcome("", "", MatchReward.None, false);
        if (!isbot && seat == 1)
            outcome = outcome with { Status = "Good Game", Details = prefs.GetString(PrefKeys.PlayerName, "User") + " Wins" };
        else if (!isbot && seat is 2 or 3 or 4)
            outcome = outcome with { Status = "Good Game", Details = "Player " + seat.ToString(CultureInfo.InvariantCulture) + " Wins" };
        else if (isbot && !staked && seat == 3)
            outcome = outcome with { Status = "Computer wins", Details = "Better Luck Next Time! :)" };
        else if (isbot && !staked && seat == 1 && moverIsYellow && !rewardGiven)
            outcome = outcome with { Status = "You Won", Details = "You Got 1000 Coins", Reward = MatchReward.AgainstComputer };

        if (isbot && staked && seat == 3)
        {
            outcome = outcome with { Status = "You Lose !", Details = "Better Luck Next Time! :)", LostStaked = true };
        }
        else if (isbot && staked && seat == 1 && moverIsYellow && !rewardGiven)
        {
            int named = Counter.Add(prefs.GetInt(PrefKeys.BetAmount, 0), prefs.GetInt(PrefKeys.BetAmount, 0));
            outcome = outcome with
            {
                Status = "You Won",
                Details = "You Got " + named.ToString(CultureInfo.InvariantCulture) + " Coins",
                Reward = MatchReward.Staked,
            };
        }
        return outcome;
    }
}
