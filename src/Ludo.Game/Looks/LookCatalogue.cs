using System.Globalization;

namespace Ludo.Game.Looks;

/// <summary>
/// The game's looks by number and the art key of each picture. The menus, the shop, the match
/// scene and the desktop painters all read this one table, so a stored index ("BgNum", "PawnNum",
/// "DiceNum", ...) means the same picture everywhere and every key asked for has art.
/// Themes, boards, pawn sets and badges are numbered from 0; dice designs from 1.
/// </summary>
public static class LookCatalogue
{
    public const int ThemeCount = 10;
    public const int BoardCount = 10;

    /// <summary>Pawn sets 0 to 20; the art numbers them from 1.</summary>
    public const int PawnSetCount = 21;

    /// <summary>Dice designs 1 to 16.</summary>
    public const int DiceDesignCount = 16;

    public const int DiceFaceCount = 6;

    /// <summary>Frames of a design's spin, 0 to 7.</summary>
    public const int DiceSpinFrameCount = 8;

    public const int BadgeCount = 40;

    /// <summary>Emojis of the chat, 0 to 59.</summary>
    public const int EmojiCount = 60;

    /// <summary>The picture of a player who has none of their own.</summary>
    public const string DefaultAvatarKey = "avatar/default";

    public static string ThemeKey(int n) => "theme/" + Num(n);

    public static string BoardKey(int n) => "board/" + Num(n);

    /// <summary>Pawn set n (0 to 20) in one colour word.</summary>
    public static string PawnKey(int set, string colour) => "pawn/" + Num(set + 1) + "/" + colour;

    /// <summary>Pawn set n (0 to 20) in a seat's colour.</summary>
    public static string PawnKey(int set, int seat) => PawnKey(set, SeatPalette.Word(seat));

    /// <summary>Dice design d (1 to 16) at rest.</summary>
    public static string DiceKey(int design) => "dice/" + Num(design) + "/idle";

    /// <summary>Dice design d (1 to 16) showing a value 1 to 6.</summary>
    public static string DiceFaceKey(int design, int value) => "dice/" + Num(design) + "/face/" + Num(value);

    public static string DiceSpinKey(int design, int frame) => "dice/" + Num(design) + "/spin/" + Num(frame);

    public static string BadgeKey(int n) => "badge/" + Num(n);

    public static string EmojiKey(int n) => "emoji/" + Num(n);

    /// <summary>The staked match's opponent n, counted from 0.</summary>
    public static string AvatarKey(int n) => "avatar/" + Num(n);

    /// <summary>Computer opponent n, counted from 1.</summary>
    public static string ComputerKey(int n) => "bot/" + Num(n);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
