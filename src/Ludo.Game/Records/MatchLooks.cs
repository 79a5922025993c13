namespace Ludo.Game.Records;

/// <summary>The applied looks a match was dressed with: theme, board, pawn set and dice design, as
/// the stored indices "BgNum", "BoardNum", "PawnNum" and "DiceNum" hold them.</summary>
public readonly record struct MatchLooks(int Theme, int Board, int PawnSet, int Dice);
