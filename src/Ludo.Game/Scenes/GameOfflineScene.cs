/*
 * Builds the object tree of a match and connects its pieces by assigning references directly.
 * Build makes the audio and the controller first, then the canvas with board, seats and bars, then
 * the match screen, which receives what those builders returned, and after it the panels that need
 * the screen. Board, seats, bars and several panels are given the same controller, which is how
 * they share one match. The static sprites and clips are read as they stand, so they must be
 * loaded before Build runs.
 */
using Ludo.Game.Ads;
using Ludo.Game.Audio;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>
/// The match scene "GameOffline": board, cells and pawns, the four seats with their dice, the
/// bars and the match screen's panels. Components are made in the order their starts rely on:
/// the sound player, the match controller, the pawns, then the match screen.
/// </summary>
public static partial class GameOfflineScene
{
    // Drawing layers of the canvas's children.
    private const int BoardLayer = 1;
    private const int SeatLayer = 2;
    private const int BarLayer = 3;
    private const int PanelLayer = 20;
    private const int FinishLayer = 30;
    private const int PauseLayer = 40;
    private const int QuestionLayer = 60;
    /// <summary>
    /// The highest of these layers, so the splash lies over the pause panel and the closing
    /// question too.
    /// </summary>
    private const int SplashLayer = 100;

    public static void Build(GameHost host)
    {
        host.CreateRoot("AdsManager").AddComponent<AdsManager>();
        var camera = host.CreateRoot("Main Camera").AddComponent<Camera>();
        var audio = BuildAudio(host);
        var controller = host.CreateRoot("GameManager").AddComponent<OfflineGameController>();

        var canvas = Ui.Root(host, "Canvas");
        var background = Ui.Fill(canvas, "Background").AddComponent<Picture>();
        background.Sprite = s_themes[0];
        // The background covers the canvas, so it must not take clicks.
        background.RaycastTarget = false;
        Ui.CoverCanvas(background);

        var board = BuildBoard(canvas, controller);
        var seats = BuildSeats(canvas, controller);
        var bars = BuildBars(canvas, controller);

        var screen = host.CreateRoot("MatchScreen").AddComponent<GameGuiControllerOffline>();
        screen.camera = camera;
        screen.BgImage = background;
        screen.BoardImage = board.Image;
        // Spreading makes new collections, so a change to the screen's own lists leaves the static
        // ones as they were.
        screen.ThemesSprites = [.. s_themes];
        screen.boardsSprites = [.. s_boards];
        screen.Badges = [.. s_badges];
        screen.myBadge = seats.MyBadge;
        screen.OtherBadge = seats.OtherBadge;
        screen.MyProfie = seats.MyPicture;
        SetPawnSets(screen);
        // Bodies is read in the fixed order yellow, green, red, blue; BuildBoard has to fill it in
        // that order.
        screen.tops_Yellow = board.Bodies[0];
        screen.tops_Green = board.Bodies[1];
        screen.tops_Red = board.Bodies[2];
        screen.tops_Blue = board.Bodies[3];
        // Connected here because the bars are built before the screen that handles the pause
        // exists.
        bars.Pause.OnClick.AddListener(screen.Pause);

        var panelLayer = Ui.Fill(canvas, "Panels");
        panelLayer.SortLayer = PanelLayer;
        BuildFinishPanel(canvas, screen, controller);
        BuildPausePanel(canvas, screen, controller);
        BuildHouseRulesBadge(canvas, bars.Pause.SceneObject.Parent!, controller);
        BuildReplayBar(canvas, controller, screen, bars.Pause);
        BuildSplashPanel(canvas, screen);
        screen.SceneObject.AddComponent<MatchDesktopControls>();
        BuildCloseQuestion(canvas, screen, controller);

        // Filled after the builders above because it collects their results; the three builders
        // below then need one argument.
        var parts = new MatchSceneParts
        {
            Host = host,
            Canvas = canvas,
            PanelLayer = panelLayer,
            Controller = controller,
            Screen = screen,
            Audio = audio,
            TextChatButton = bars.TextChat,
            EmojiChatButton = bars.EmojiChat,
            ProfileButtons = seats.ProfileButtons,
            SeatAreas = controller.Players,
        };
        BuildPlayerPanels(parts);
        BuildChat(parts);
        BuildRoom(parts);
    }

    private static AudioManager BuildAudio(GameHost host)
    {
        var o = host.CreateRoot("AudioManager");
        // The source goes on first, so it is already on the object when the manager is added.
        o.AddComponent<AudioSource>();
        var audio = o.AddComponent<AudioManager>();
        audio.GameStarated = s_clipGameStarted;
        audio.DiceRollAud = s_clipDice;
        audio.TurnChangeAud = s_clipTurn;
        audio.tokenMoveAud = s_clipStep;
        audio.WinSound = s_clipHome;
        audio.KillSound = s_clipCapture;
        audio.ButtonClick = s_clipButton;
        audio.Messagesend = s_clipMessageSend;
        audio.OtherMessage = s_clipMessageOther;
        audio.coinsound = s_clipCoin;
        return audio;
    }

    private static void SetPawnSets(GameGuiControllerOffline screen)
    {
        // Set numbers start at 1 and the array at 0, so set 1 is filled from s_pawnSets[0]. The
        // array needs at least PawnSetCount entries.
        for (int set = 1; set <= LookCatalogue.PawnSetCount; set++)
        {
            var list = screen.Pin(set)!;
            // The list is refilled in place; clearing it first keeps a second call from adding the
            // same sprites twice.
            list.Clear();
            list.AddRange(s_pawnSets[set - 1]);
        }
    }
}
