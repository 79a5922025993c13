using Ludo.Runtime.Randomness;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// The made-up statistics of the staked match's opponent: coins first, then games played from
/// the band the coins fall in, then a win rate. Integer draws exclude their upper bound.
/// </summary>
public readonly record struct OpponentFigures(int Total, int Current, int Played, int Won, int Rate, int Rank)
{
    public static OpponentFigures Draw(SharedRandom random)
    {
        int total = random.Range(200000, 50000000);
        int share = random.Range(30, 60);
        // total × share passes 2^31 for rich opponents: form it in 64 bits.
        int current = (int)((long)total * share / 100);
        int played = total switch
        {
            <= 1000000 => random.Range(30, 50),
            <= 5000000 => random.Range(80, 120),
            <= 10000000 => random.Range(150, 200),
            _ => random.Range(200, 300),
        };
        int rate = random.Range(60, 95);
        return new OpponentFigures(total, current, played, played * rate / 100, rate, played * rate / 300);
    }
}
