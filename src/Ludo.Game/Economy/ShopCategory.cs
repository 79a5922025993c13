namespace Ludo.Game.Economy;

/// <summary>The shop's categories, in tab order; each has one <see cref="ShopTab"/>.</summary>
internal enum ShopCategory
{
    Theme,
    Board,
    Pawn,
    Dice,
    Badge,
}
