using Ludo.Game.Looks;
using Ludo.Runtime.Graphics;

namespace Ludo.Game.Scenes;

/// <summary>
/// The catalogue's looks as picture lists at a size, in catalogue order, for the menus, the shop
/// and the match scene. Entry i of the dice lists is design i + 1.
/// </summary>
public static class LookPictures
{
    public static Sprite[] Themes(float w, float h) => Numbered(LookCatalogue.ThemeCount, LookCatalogue.ThemeKey, w, h);

    public static Sprite[] Boards(float w, float h) => Numbered(LookCatalogue.BoardCount, LookCatalogue.BoardKey, w, h);

    public static Sprite[] Badges(float w, float h) => Numbered(LookCatalogue.BadgeCount, LookCatalogue.BadgeKey, w, h);

    /// <summary>Each pawn set's picture in the shop: its pawn in the player's own colour.</summary>
    public static Sprite[] PawnPreviews(float w, float h) =>
        Numbered(LookCatalogue.PawnSetCount, set => LookCatalogue.PawnKey(set, 1), w, h);

    /// <summary>Every pawn set with one picture per colour, in a set's element order.</summary>
    public static Sprite[][] PawnSets(float w, float h)
    {
        var sets = new Sprite[LookCatalogue.PawnSetCount][];
        for (int set = 0; set < sets.Length; set++)
            sets[set] = [.. SeatPalette.PawnSetWords.Select(colour => Ui.Art(LookCatalogue.PawnKey(set, colour), w, h))];
        return sets;
    }

    public static Sprite[] Dice(float w, float h) => Numbered(LookCatalogue.DiceDesignCount, i => LookCatalogue.DiceKey(i + 1), w, h);

    /// <summary>Entry [i][v − 1] is design i + 1 showing v.</summary>
    public static Sprite[][] DiceFaces(float w, float h) =>
        PerDesign(LookCatalogue.DiceFaceCount, (d, i) => LookCatalogue.DiceFaceKey(d, i + 1), w, h);

    /// <summary>Entry [i][f] is frame f of design i + 1's spin.</summary>
    public static Sprite[][] DiceSpin(float w, float h) =>
        PerDesign(LookCatalogue.DiceSpinFrameCount, LookCatalogue.DiceSpinKey, w, h);

    private static Sprite[][] PerDesign(int count, Func<int, int, string> key, float w, float h)
    {
        var designs = new Sprite[LookCatalogue.DiceDesignCount][];
        for (int i = 0; i < designs.Length; i++)
        {
            int design = i + 1;
            designs[i] = Numbered(count, n => key(design, n), w, h);
        }
        return designs;
    }

    private static Sprite[] Numbered(int count, Func<int, string> key, float w, float h)
    {
        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
            sprites[i] = Ui.Art(key(i), w, h);
        return sprites;
    }
}
