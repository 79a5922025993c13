using Ludo.Game.Core;

/// <summary>The counter changes of a player's session, in the order the game makes them.</summary>
public static class SpendingCycle
{
    public static readonly (string Key, int Change)[] Steps =
    [
        // The computer match's fee, and the game counted.
        (PrefKeys.Coins, -500), (PrefKeys.GamesPlayed, 1),
        // Its win.
        (PrefKeys.Coins, 1000), (PrefKeys.TotalCoins, 500), (PrefKeys.GamesWon, 1),
        // A wheel spin and its prize.
        (PrefKeys.Coins, -300), (PrefKeys.SpinnerTurns, -1), (PrefKeys.Coins, 750), (PrefKeys.TotalCoins, 750),
        // The shop opened, a pawn set bought.
        (PrefKeys.ShopOpenCounter, 1), (PrefKeys.Coins, -1000),
        // A rewarded video.
        (PrefKeys.Coins, 250), (PrefKeys.TotalCoins, 250),
        // A stake and the opponent finder.
        (PrefKeys.Coins, -5000), (PrefKeys.GamesPlayed, 1),
    ];

    /// <summary>Each counter after the first <paramref name="changes"/> steps from the given start.</summary>
    public static Dictionary<string, int> After(long changes, IReadOnlyDictionary<string, int> start)
    {
        var values = new Dictionary<string, int>(start);
        for (long n = 0; n < changes; n++)
        {
            var (key, change) = Steps[(int)(n % Steps.Length)];
            values[key] = Counter.Add(values.GetValueOrDefault(key), change);
        }
        return values;
    }
}
