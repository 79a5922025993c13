using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Graphics;

namespace Ludo.Game.Scenes;

/// <summary>The match scene's pictures, names and clips. Sprites are immutable descriptors, so
/// they are made once per run and every load gets fresh lists over the same sprites.</summary>
public static partial class GameOfflineScene
{
    private const float DiceArt = 140f;

    private static readonly Sprite[] s_themes = LookPictures.Themes(1080, 1920);
    private static readonly Sprite[] s_boards = LookPictures.Boards(BoardSide, BoardSide);
    private static readonly Sprite[] s_badges = LookPictures.Badges(160, 160);
    private static readonly Sprite[][] s_pawnSets = LookPictures.PawnSets(96, 120);
    private static readonly Sprite[] s_diceIdle = LookPictures.Dice(DiceArt, DiceArt);
    private static readonly Sprite[][] s_diceFaces = LookPictures.DiceFaces(DiceArt, DiceArt);
    private static readonly Sprite[][] s_diceSpin = LookPictures.DiceSpin(DiceArt, DiceArt);

    /// <summary>
    /// The largest pictures a match shows on its first frame, in the looks the player uses: the
    /// backdrop and the board (what the match's screen sets up from the same keys at its start).
    /// </summary>
    public static IReadOnlyList<Sprite> ArtShownFirst(IPreferenceStore prefs)
    {
        var art = new List<Sprite>(2);
        int theme = prefs.GetInt(PrefKeys.BgNum, 0), board = prefs.GetInt(PrefKeys.BoardNum, 0);
        if (theme >= 0 && theme < s_themes.Length)
            art.Add(s_themes[theme]);
        if (board >= 0 && board < s_boards.Length)
            art.Add(s_boards[board]);
        return art;
    }

    private static void SetDiceDesigns(OfflineGameController c)
    {
        var idle = s_diceIdle;
        (c.DiceMainFace1, c.DiceMainFace2, c.DiceMainFace3, c.DiceMainFace4) = (idle[0], idle[1], idle[2], idle[3]);
        (c.DiceMainFace5, c.DiceMainFace6, c.DiceMainFace7, c.DiceMainFace8) = (idle[4], idle[5], idle[6], idle[7]);
        (c.DiceMainFace9, c.DiceMainFace10, c.DiceMainFace11, c.DiceMainFace12) = (idle[8], idle[9], idle[10], idle[11]);
        (c.DiceMainFace13, c.DiceMainFace14, c.DiceMainFace15, c.DiceMainFace16) = (idle[12], idle[13], idle[14], idle[15]);
        for (int d = 1; d <= LookCatalogue.DiceDesignCount; d++)
        {
            var faces = c.DiceFaces(d)!;
            faces.Clear();
            faces.AddRange(s_diceFaces[d - 1]);
        }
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
