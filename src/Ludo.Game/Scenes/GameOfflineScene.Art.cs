using System.Globalization;
using Ludo.Game.Match;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Graphics;

namespace Ludo.Game.Scenes;

/// <summary>The match scene's pictures, names and clips. Sprites are immutable descriptors, so
/// they are made once per run and every load gets fresh lists over the same sprites.</summary>
public static partial class GameOfflineScene
{
    public const int ThemeCount = 10;
    public const int BoardCount = 10;
    public const int PawnSetCount = 21;
    public const int BadgeCount = 40;
    public const int DiceDesignCount = 16;
    public const int SpinFrameCount = 8;

    /// <summary>Colour words in the order of a pawn set's pictures.</summary>
    public static readonly string[] PawnSetColours = ["red", "green", "blue", "yellow"];

    private const float DiceArt = 140f;

    private static readonly Sprite[] s_themes = Numbered("theme/", 0, ThemeCount, 1080, 1920);
    private static readonly Sprite[] s_boards = Numbered("board/", 0, BoardCount, BoardSide, BoardSide);
    private static readonly Sprite[] s_badges = Numbered("badge/", 0, BadgeCount, 160, 160);
    private static readonly Sprite[][] s_pawnSets = BuildPawnSets();
    private static readonly Sprite[] s_diceIdle = BuildDiceIdle();
    private static readonly Sprite[][] s_diceFaces = BuildDiceFaces();
    private static readonly Sprite[][] s_diceSpin = BuildDiceSpin();

    private static void SetDiceDesigns(OfflineGameController c)
    {
        var idle = s_diceIdle;
        (c.DiceMainFace1, c.DiceMainFace2, c.DiceMainFace3, c.DiceMainFace4) = (idle[0], idle[1], idle[2], idle[3]);
        (c.DiceMainFace5, c.DiceMainFace6, c.DiceMainFace7, c.DiceMainFace8) = (idle[4], idle[5], idle[6], idle[7]);
        (c.DiceMainFace9, c.DiceMainFace10, c.DiceMainFace11, c.DiceMainFace12) = (idle[8], idle[9], idle[10], idle[11]);
        (c.DiceMainFace13, c.DiceMainFace14, c.DiceMainFace15, c.DiceMainFace16) = (idle[12], idle[13], idle[14], idle[15]);
        for (int d = 1; d <= DiceDesignCount; d++)
        {
            var faces = c.DiceFaces(d)!;
            faces.Clear();
            faces.AddRange(s_diceFaces[d - 1]);
        }
    }

    private static Sprite[] Numbered(string prefix, int first, int count, float w, float h)
    {
        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
            sprites[i] = Ui.Art(prefix + (first + i).ToString(CultureInfo.InvariantCulture), w, h);
        return sprites;
    }

    private static Sprite[][] BuildPawnSets()
    {
        var sets = new Sprite[PawnSetCount][];
        for (int s = 0; s < PawnSetCount; s++)
        {
            string set = (s + 1).ToString(CultureInfo.InvariantCulture);
            sets[s] = [.. PawnSetColours.Select(c => Ui.Art("pawn/" + set + "/" + c, 96, 120))];
        }
        return sets;
    }

    private static Sprite[] BuildDiceIdle()
    {
        var idle = new Sprite[DiceDesignCount];
        for (int d = 0; d < DiceDesignCount; d++)
            idle[d] = Ui.Art("dice/" + (d + 1).ToString(CultureInfo.InvariantCulture) + "/idle", DiceArt, DiceArt);
        return idle;
    }

    private static Sprite[][] BuildDiceFaces()
    {
        var faces = new Sprite[DiceDesignCount][];
        for (int d = 0; d < DiceDesignCount; d++)
            faces[d] = Numbered("dice/" + (d + 1).ToString(CultureInfo.InvariantCulture) + "/face/", 1, 6, DiceArt, DiceArt);
        return faces;
    }

    private static Sprite[][] BuildDiceSpin()
    {
        var spin = new Sprite[DiceDesignCount][];
        for (int d = 0; d < DiceDesignCount; d++)
            spin[d] = Numbered("dice/" + (d + 1).ToString(CultureInfo.InvariantCulture) + "/spin/", 0, SpinFrameCount, DiceArt, DiceArt);
        return spin;
    }

    private static readonly AudioClip s_clipGameStarted = new("sfx/game-started");
    private static readonly AudioClip s_clipDice = new("sfx/dice");
    private static readonly AudioClip s_clipTurn = new("sfx/turn");
    private static readonly AudioClip s_clipStep = new("sfx/step");
    private static readonly AudioClip s_clipHome = new("sfx/home");
    private static readonly AudioClip s_clipCapture = new("sfx/capture");
    private static readonly AudioClip s_clipButton = new("sfx/button");
    private static readonly AudioClip s_clipMessageSend = new("sfx/message-send");
    private static readonly AudioClip s_clipMessageOther = new("sfx/message-other");
    private static readonly AudioClip s_clipCoin = new("sfx/coin");
}
