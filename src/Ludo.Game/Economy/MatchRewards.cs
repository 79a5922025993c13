using Ludo.Game.Core;
using Ludo.Game.Match;

namespace Ludo.Game.Economy;

/// <summary>
/// What a won match pays into the store: beating the computer pays 1000 coins (500 of them
/// counted in the lifetime total), the staked match twice the stake (the stake counted); either
/// counts a win, and every third win earns a spin of the wheel.
/// </summary>
public static class MatchRewards
{
    /// <param name="coinSound">Plays the coin cue, at the moment each reward plays it.</param>
    public static void Pay(MatchReward reward, int stake, IPreferenceStore prefs, Action coinSound)
    {
        switch (reward)
        {
            case MatchReward.AgainstComputer:
                coinSound();
                Add(prefs, PrefKeys.Coins, 1000);
                Add(prefs, PrefKeys.TotalCoins, 500);
                CountWin(prefs);
                break;
            case MatchReward.Staked:
                Add(prefs, PrefKeys.Coins, Counter.Add(stake, stake));
                Add(prefs, PrefKeys.TotalCoins, stake);
                int won = Add(prefs, PrefKeys.GamesWon, 1);
                coinSound();
                if (won % 3 == 0)
                    Add(prefs, PrefKeys.SpinnerTurns, 1);
                break;
            case MatchReward.None:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(reward), reward, "a reward with no payment");
        }
    }

    private static void CountWin(IPreferenceStore prefs)
    {
        int won = Add(prefs, PrefKeys.GamesWon, 1);
        if (won % 3 == 0)
            Add(prefs, PrefKeys.SpinnerTurns, 1);
    }

    // One step against the store, so a second copy's coins are not lost; sums saturate.
    private static int Add(IPreferenceStore prefs, string key, int amount) => prefs.AddInt(key, amount);
}
