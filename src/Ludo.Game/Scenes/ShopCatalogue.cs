using System.Globalization;
using Ludo.Runtime.Graphics;

namespace Ludo.Game.Scenes;

/// <summary>
/// The picture lists of every shop category, shared by the menu and the match scene so that the
/// number stored for an applied item means the same picture everywhere. Themes, boards, pawn sets
/// and badges count from 0; dice designs count from 1, and entry 0 of the dice list is design 1.
/// </summary>
public static class ShopCatalogue
{
    public const int ThemeCount = 10;
    public const int BoardCount = 10;
    public const int PawnSetCount = 21;
    public const int DiceDesignCount = 16;
    public const int BadgeCount = 40;

    public static string ThemeKey(int n) => "theme/" + Num(n);

    public static string BoardKey(int n) => "board/" + Num(n);

    /// <summary>Pawn set n (0 to 20) in one colour: the art numbers its sets from 1.</summary>
    public static string PawnKey(int set, string colour) => "pawn/" + Num(set + 1) + "/" + colour;

    /// <summary>The shop's picture of pawn set n: its yellow pawn, the player's own colour.</summary>
    public static string PawnPreviewKey(int set) => PawnKey(set, "yellow");

    /// <summary>Dice design d (1 to 16) at rest.</summary>
    public static string DiceKey(int design) => "dice/" + Num(design) + "/idle";

    public static string BadgeKey(int n) => "badge/" + Num(n);

    public static List<Sprite> Themes(float w, float h) => List(ThemeCount, 0, ThemeKey, w, h);

    public static List<Sprite> Boards(float w, float h) => List(BoardCount, 0, BoardKey, w, h);

    public static List<Sprite> PawnSets(float w, float h) => List(PawnSetCount, 0, PawnPreviewKey, w, h);

    /// <summary>Entry i is design i + 1.</summary>
    public static List<Sprite> Dice(float w, float h) => List(DiceDesignCount, 1, DiceKey, w, h);

    public static List<Sprite> Badges(float w, float h) => List(BadgeCount, 0, BadgeKey, w, h);

    private static List<Sprite> List(int count, int first, Func<int, string> key, float w, float h)
    {
        var list = new List<Sprite>(count);
        for (int i = 0; i < count; i++)
            list.Add(Ui.Art(key(first + i), w, h));
        return list;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
