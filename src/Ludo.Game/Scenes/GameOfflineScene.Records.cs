/*
 * Builds scene objects that start empty or hidden and hands references to them to a component: a
 * DiceRecordView, a HouseRulesBadge or a MatchReplayer. BuildDiceRecord runs once for the result
 * card and once for the pause card, so two views are given the same controller. The badge and the
 * replayer must exist before the buttons that call them, since the click handlers are their
 * methods. The replayer is also stored on the controller and returned to the caller. Ink colour,
 * panel layer and landscape seat position are shared with the scene's other builders.
 */
using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>
/// The match scene's pieces that come from the match store and the rules around it: the dice
/// record on the pause and result panels, the house-rules badge and its list, and the replay bar
/// with the shield that keeps a replay's table from being played.
/// </summary>
public static partial class GameOfflineScene
{
    /// <summary>Size of the dice record block, beside a panel's own content.</summary>
    public const float DiceRecordWidth = 410f;
    public const float DiceRecordHeight = 440f;

    /// <summary>
    /// The replay bar sorts one layer above the shield, so its buttons can still be pressed while
    /// the shield covers the table.
    /// </summary>
    private const int ShieldLayer = 15;
    private const int ReplayBarLayer = 16;
    private const int RulesListLayer = PanelLayer + 1;
    /// <summary>
    /// A row is drawn 8 units shorter than this step, which leaves the gap between seats.
    /// </summary>
    private const float DiceRowStep = 92f;
    private const float StripFace = 44f;

    private static readonly Rgba s_rowShade = new(0.17f, 0.14f, 0.31f, 0.07f);

    /// <summary>The dice record block centred at (<paramref name="x"/>, <paramref name="y"/>) of a panel's card.</summary>
    private static DiceRecordView BuildDiceRecord(SceneObject card, float x, float y, OfflineGameController controller)
    {
        var block = Ui.Node(card, "DiceRecord", x, y, DiceRecordWidth, DiceRecordHeight);
        var header = Ui.Label(block, "Header", "Dice this match", 0, -DiceRecordHeight / 2 + 26, DiceRecordWidth, 50, 36, s_panelInk);
        header.Outline = Rgba.Clear;
        var view = block.AddComponent<DiceRecordView>();
        view.Controller = controller;
        for (int seat = 1; seat <= 4; seat++)
        {
            var row = Ui.Picture(block, "Seat " + seat, (Sprite?)null, 0, 0, DiceRecordWidth, DiceRowStep - 8);
            row.Color = s_rowShade;
            row.RaycastTarget = false;
            var r = row.SceneObject;
            string colour = Board.ColourOfSeat(seat);
            Ui.Picture(r, "Pawn", "pawn/1/" + colour, -180, -12, 38, 48).RaycastTarget = false;
            var total = Ui.Label(r, "Total", "0 rolls", -180, 28, 80, 26, 19, s_panelInk);
            total.Outline = Rgba.Clear;
            var strip = new Picture[DiceRecordView.StripLength];
            for (int i = 0; i < strip.Length; i++)
            {
                // Faces are 46 apart and 44 wide. The fifth ends at -112 + 4 * 46 + 22 = 94, just
                // before the first bar's left edge at 104; a sixth would overlap the bars.
                strip[i] = Ui.Picture(r, "Roll " + (i + 1), "dice/1/face/1", -112 + i * 46, 0, StripFace, StripFace, active: false);
                strip[i].RaycastTarget = false;
            }
            var bars = new Picture[FaceCountsFaces];
            for (int f = 1; f <= bars.Length; f++)
            {
                // Face 1 stands at 110 and face 6 at 195, where its 12-wide bar ends at 201,
                // inside the row's half width of 205. Faces count from 1, the array from 0.
                float bx = 110 + (f - 1) * 17;
                bars[f - 1] = Ui.Picture(r, "Bar " + f, (Sprite?)null, bx, 0, 12, 4);
                bars[f - 1].Color = SeatPalette.Colour(seat);
                bars[f - 1].RaycastTarget = false;
                var digit = Ui.Label(r, "Face " + f, f.ToString(System.Globalization.CultureInfo.InvariantCulture), bx, 33, 17, 20, 16, s_panelInk);
                digit.Outline = Rgba.Clear;
            }
            view.Rows.Add(new DiceRecordRow { Root = r, Strip = strip, Bars = bars, Total = total });
        }
        // A bar 54 high standing on 22 reaches up to -32, within the row's top edge at -42, and
        // its foot stays just above the digits, which begin at 23.
        view.BarFoot = 22f;
        view.BarHeight = 54f;
        // The rows were created at the block's centre; these two values give their places. Seats 1
        // to 4 fall at -120, -28, 64 and 156, so the first row clears the header and the last ends
        // at 198, inside the block's edge at 220.
        view.FirstRow = -DiceRecordHeight / 2 + 100;
        view.RowStep = DiceRowStep;
        return view;
    }

    /// <summary>
    /// Taken from the record's own constant so that the number of bars built matches the number of
    /// faces counted.
    /// </summary>
    private const int FaceCountsFaces = Records.FaceCounts.Faces;

    /// <summary>The badge that shows a match's house rules, and the list it opens.</summary>
    private static void BuildHouseRulesBadge(SceneObject canvas, SceneObject bars, OfflineGameController controller)
    {
        var button = Ui.Button(bars, "HouseRules", -100, -875, 330, 96, "purple", "House rules", "info", 36);
        // Landscape: along the top edge after the pause button (and a replay's tag).
        Ui.InLandscape(button.SceneObject, Placement.At(425, 85, anchor: Vector2.Zero));
        var badge = button.SceneObject.AddComponent<HouseRulesBadge>();
        badge.Controller = controller;
        // Depends on the button helper naming its caption child "Text".
        badge.Caption = button.SceneObject.Find("Text")!.GetComponent<Label>();

        // The height follows the number of known rules, and the close button's corner position is
        // worked out from the same value.
        float h = HouseRulesBadge.CardHeight(HouseRulesInfo.All.Length);
        var (panel, card) = Ui.Dialog(canvas, "HouseRulesPanel", 880, h, "House Rules");
        panel.SortLayer = RulesListLayer;
        var close = Ui.IconButton(card, "Close", "close", 440 - 50, -h / 2 + 50, 110, "red", badge.CloseList);
        var column = card.AddComponent<ButtonColumn>();
        column.Centre = HouseRulesBadge.RowsCentre;
        column.Step = HouseRulesBadge.RowStep;
        badge.Card = card;
        badge.Title = card.Find("Title");
        badge.Close = close.SceneObject;
        // Each row goes into the badge's list and the column's items in the same order, that of
        // HouseRulesInfo.All. Rows are created at 0, 0 because the column holds the centre and
        // step for placing them.
        foreach (var rule in HouseRulesInfo.All)
        {
            var row = Ui.Node(card, HouseRuleTexts.Name(rule), 0, 0, 780, HouseRulesBadge.RowStep - 16);
            var name = Ui.Label(row, "Name", HouseRuleTexts.Name(rule), 0, -46, 760, 54, 42, s_panelInk, TextAlign.Left);
            name.Outline = Rgba.Clear;
            var text = Ui.Label(row, "Description", HouseRuleTexts.Description(rule), 0, 22, 760, 90, 30, s_panelInk, TextAlign.Left);
            text.Outline = Rgba.Clear;
            text.Wrap = true;
            badge.Rows.Add(row);
            column.Items.Add(row);
        }
        badge.ListPanel = panel;
        button.OnClick.AddListener(badge.OpenList);
    }

    /// <summary>The replay's controls over the bottom of the table, and its shield.</summary>
    private static MatchReplayer BuildReplayBar(SceneObject canvas, OfflineGameController controller, GameGuiControllerOffline screen,
        Button pause)
    {
        var shield = Ui.Fill(canvas, "ReplayShield", active: false);
        shield.SortLayer = ShieldLayer;
        // Invisible, but left as a raycast target, so it takes the presses meant for the table
        // below.
        shield.AddComponent<Picture>().Color = Rgba.Clear;

        var bar = Ui.Picture(canvas, "ReplayBar", "ui/panel/dark", 0, 872, 1060, 150, active: false).SceneObject;
        bar.SortLayer = ReplayBarLayer;
        var replayer = bar.AddComponent<MatchReplayer>();
        controller.Replayer = replayer;
        replayer.Bar = bar;
        replayer.Shield = shield;
        replayer.Screen = screen;
        replayer.HiddenInReplay.Add(pause.SceneObject);

        // Landscape: a block of three rows in the middle of the right-hand seat column.
        var wide = Ui.Landscape(bar);
        // The landscape seats of this column end 190 units from the middle (315 less half of 250),
        // so a block 340 high leaves 20 free above and below.
        wide.Place(bar, Placement.At(LandscapeSeatX, 0).Sized(500, 340));
        bar.AddComponent<ArtAtOwnSize>();
        var exit = Ui.IconButton(bar, "Exit", "home", -445, 0, 110, "red", screen.LoadMainMenu).Tip("Leave the replay");
        wide.Place(exit.SceneObject, Placement.At(-175, -95));
        var play = Ui.IconButton(bar, "PlayPause", "pause", -320, 0, 110, "green", replayer.PauseOrPlay).Tip("Pause or play");
        wide.Place(play.SceneObject, Placement.At(-55, -95));
        replayer.PlayIcon = play.SceneObject.Find("Icon")!.GetComponent<Picture>();
        var step = Ui.IconButton(bar, "Step", "next", -195, 0, 110, "blue", replayer.Step).Tip("One roll or move");
        wide.Place(step.SceneObject, Placement.At(65, -95));
        var progress = Ui.Label(bar, "Progress", "Roll 0 of 0", 20, -2, 300, 70, 40, Rgba.White);
        progress.Shadow = new Rgba(0, 0, 0, 0.4f);
        wide.Place(progress.SceneObject, Placement.At(0, 118));
        replayer.Progress = progress;
        for (int i = 0; i < MatchReplayer.Speeds.Length; i++)
        {
            // Declared inside the loop so that each button's handler keeps its own speed.
            float speed = MatchReplayer.Speeds[i];
            // In portrait three speeds sit at 235, 340 and 445; a fourth at 550 would pass the
            // bar's edge at 530.
            var b = Ui.Button(bar, $"Speed{speed}x", 235 + i * 105, 0, 96, 96, "orange", $"{speed}x", null, 40,
                () => replayer.SetSpeed(speed));
            wide.Place(b.SceneObject, Placement.At(-160 + i * 105, 20));
            replayer.SpeedButtons.Add(b);
        }

        // A child of the shield, so it appears and disappears with it and needs no switching of
        // its own.
        var tag = Ui.Picture(shield, "ReplayTag", "ui/pill/red", -400, -875, 220, 84).SceneObject;
        Ui.Picture(tag, "Icon", "icon/restart", -70, 0, 60, 60).RaycastTarget = false;
        Ui.Label(tag, "Text", "Replay", 24, -2, 140, 64, 38);
        // Landscape: in the pause button's corner, the pause button being hidden in a replay.
        Ui.InLandscape(tag, Placement.At(130, 85, anchor: Vector2.Zero));
        return replayer;
    }
}
