namespace Ludo.Game.Economy;

/// <summary>The shop's five categories, in tab order.</summary>
internal enum ShopCategory
{
    Theme,
    Board,
    Pawn,
    Dice,
    Badge,
}
