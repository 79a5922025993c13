namespace Ludo.Game.Economy;

/// <summary>
/// The shop's starting price tables. The item table is used exactly as listed, bumps included
/// (index 22 costs 150000, index 23 costs 12000). Dice designs count from 1, so their table
/// starts with an unused 0 and design n costs item entry n - 1.
/// </summary>
public static class ShopPrices
{
    private static readonly int[] s_items =
    [
        0, 5000, 10000, 15000, 20000, 25000, 30000,
        35000, 40000, 45000, 50000, 60000, 65000, 70000,
        75000, 80000, 85000, 90000, 95000, 100000, 105000,
        110000, 150000, 12000, 125000, 130000, 135000, 140000,
    ];

    /// <summary>Items a category can offer: as many as its price table covers.</summary>
    public const int MaxItems = 28;

    /// <summary>A fresh copy of the 28-entry table of themes, boards, pawn sets and badges.</summary>
    public static List<int> Items() => [.. s_items];

    /// <summary>A fresh copy of the 29-entry dice table: a leading 0, then the item table.</summary>
    public static List<int> Dice() => [0, .. s_items];
}
