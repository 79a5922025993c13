namespace Ludo.Game.Match;

/// <summary>What a run of simulated matches came to.</summary>
/// <param name="Matches">Matches asked for.</param>
/// <param name="Finished">Matches that ended with a winner within the frame limit.</param>
/// <param name="WinsBySeat">Wins of seats 1 to 4, by seat − 1.</param>
/// <param name="TotalRolls">Dice rolls over all matches.</param>
/// <param name="Frames">Frames stepped over all matches.</param>
/// <param name="GameSeconds">Game time that passed over all matches.</param>
public sealed record SimulationResult(
    int Matches,
    int Finished,
    IReadOnlyList<int> WinsBySeat,
    long TotalRolls,
    long Frames,
    double GameSeconds)
{
    public double MeanRolls => Matches == 0 ? 0 : TotalRolls / (double)Matches;
}
