using System.Globalization;
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>
/// The menu's pieces that come from the match store: the offer to resume the saved match, the
/// house rules on the seat panel, and on the profile the lifetime dice record and the last matches.
/// </summary>
public static partial class LauncherScene
{
    /// <summary>How much taller the seat panel is for the house-rules button under its own content,
    /// and how far that content moves up to make room (less than a button's half, so a click where
    /// a seat button was still lands on it).</summary>
    private const float SeatChoiceRoom = 180f;
    private const float SeatChoiceShift = -45f;

    /// <summary>How far the profile's own content moves up for the dice record under it.</summary>
    private const float ProfileShift = -210f;

    private const int LastMatchesOnAPage = 5;
    private const int HouseRulesLayer = 3;
    private const float LastMatchRowStep = 270f;

    private static readonly Rgba s_rowShade = new(0.17f, 0.14f, 0.31f, 0.07f);

    /// <summary>The card offering the saved match, in the logo's place on the menu.</summary>
    private static void BuildResumeOffer(SceneObject menu, Launcher launcher, SceneObject logo)
    {
        var card = Ui.Picture(menu, "ResumeMatch", "ui/panel/light", 0, -500, 880, 380, active: false).SceneObject;
        // Landscape: in the logo's place at the top of the left-hand column.
        Ui.InLandscape(card, Placement.At(-MenuColumnX, -200));
        var offer = menu.AddComponent<ResumeOffer>();
        offer.launcher = launcher;
        offer.Card = card;
        offer.Logo = logo;
        offer.Thumbnail = Thumbnail(card, "Board", -245, 0, 320);
        var title = Ui.Label(card, "Title", "Match in progress", 170, -130, 460, 64, 46, Ui.TextDark);
        title.Outline = Rgba.Clear;
        offer.Kind = Ui.Label(card, "Kind", "", 170, -68, 460, 52, 36, Ui.TextDark);
        offer.Kind.Outline = Rgba.Clear;
        offer.Details = Ui.Label(card, "Details", "", 170, -18, 460, 44, 28, Ui.TextDark);
        offer.Details.Outline = Rgba.Clear;
        Ui.Button(card, "Resume", 170, 100, 440, 130, "green", "Resume match", "play", 44, offer.Resume);
    }

    /// <summary>The list of house-rule switches that the seat panel opens.</summary>
    private static HouseRulesChooser BuildHouseRulesChooser(SceneObject canvas)
    {
        const float rowStep = 170f;
        float h = 390 + HouseRulesInfo.All.Length * rowStep;
        var (panel, card) = Ui.Dialog(canvas, "HouseRulesPanel", 920, h, "House Rules");
        // Over the seat panel that opens it, and the dialogs built after that one.
        panel.SortLayer = HouseRulesLayer;
        var chooser = panel.AddComponent<HouseRulesChooser>();
        chooser.Panel = panel;
        CloseButton(card, chooser.Close);
        var hint = Ui.Label(card, "Hint", "For Pass & Play and Vs Computer matches", 0, -h / 2 + 160, 800, 50, 32, Ui.TextDark);
        hint.Outline = Rgba.Clear;
        for (int i = 0; i < HouseRulesInfo.All.Length; i++)
        {
            var rule = HouseRulesInfo.All[i];
            int index = i;
            var row = Ui.Picture(card, HouseRuleTexts.Name(rule), (Sprite?)null, 0, -h / 2 + 290 + i * rowStep, 840, rowStep - 14);
            row.Color = s_rowShade;
            var button = row.SceneObject.AddComponent<Button>();
            button.TargetGraphic = row;
            button.OnClick.AddListener(() => chooser.Flip(index));
            var toggle = Ui.Picture(row.SceneObject, "Switch", "ui/toggle/off", -340, 0, 120, 66);
            toggle.RaycastTarget = false;
            chooser.Switches.Add(toggle);
            var name = Ui.Label(row.SceneObject, "Name", HouseRuleTexts.Name(rule), 70, -40, 620, 52, 40, Ui.TextDark, TextAlign.Left);
            name.Outline = Rgba.Clear;
            var text = Ui.Label(row.SceneObject, "Description", HouseRuleTexts.Description(rule), 70, 24, 620, 84, 27, Ui.TextDark, TextAlign.Left);
            text.Outline = Rgba.Clear;
            text.Wrap = true;
        }
        Ui.Button(card, "Done", 0, h / 2 - 90, 420, 120, "green", "Done", "check", 48, chooser.Close);
        return chooser;
    }

    /// <summary>A button on <paramref name="card"/> that names the house rules chosen and opens their list.</summary>
    private static void HouseRulesButton(SceneObject card, float y, HouseRulesChooser chooser)
    {
        var open = Ui.Button(card, "HouseRules", 0, y, 700, 116, "purple", HouseRuleTexts.ButtonCaption(HouseRules.Standard), "info", 42, chooser.Open);
        var caption = open.SceneObject.Find("Text")!;
        var summary = caption.AddComponent<HouseRulesSummary>();
        summary.Label = caption.GetComponent<Label>();
        chooser.Summaries.Add(summary);
    }

    /// <summary>The profile's lifetime dice record, its "Last Matches" button and the list it opens.</summary>
    private static void BuildProfileRecords(SceneObject canvas, SceneObject profileCard, SceneObject profilePanel, Launcher launcher)
    {
        var block = Ui.Node(profileCard, "DiceRecord", 0, 580, 800, 300);
        var header = Ui.Label(block, "Header", "Your dice", 0, -130, 700, 56, 42, Ui.TextDark);
        header.Outline = Rgba.Clear;
        var view = block.AddComponent<LifetimeDiceView>();
        view.BarFoot = 40;
        view.BarHeight = 96;
        for (int f = 1; f <= 6; f++)
        {
            float x = -300 + (f - 1) * 120;
            var bar = Ui.Picture(block, "Bar " + f, (Sprite?)null, x, 0, 64, 6);
            bar.Color = Rgba.Hex("#F2A81D");
            bar.RaycastTarget = false;
            view.Bars.Add(bar);
            var count = Ui.Label(block, "Count " + f, "0", x, 0, 110, 36, 26, Ui.TextDark);
            count.Outline = Rgba.Clear;
            view.Counts.Add(count);
            Ui.Picture(block, "Face " + f, "dice/1/face/" + f.ToString(CultureInfo.InvariantCulture), x, 72, 44, 44).RaycastTarget = false;
        }
        var summary = Ui.Label(block, "Summary", "No rolls yet", 0, 130, 800, 48, 32, Ui.TextDark);
        summary.Outline = Rgba.Clear;
        view.Summary = summary;

        var list = BuildLastMatches(canvas, launcher, profilePanel);
        Ui.Button(profileCard, "LastMatches", 0, 815, 520, 110, "orange", "Last Matches", "restart", 44, list.Open);
    }

    private static LastMatchesPanel BuildLastMatches(SceneObject canvas, Launcher launcher, SceneObject profilePanel)
    {
        const float h = 1780;
        var (panel, card) = Ui.Dialog(canvas, "LastMatchesPanel", 960, h, "Last Matches");
        var list = panel.AddComponent<LastMatchesPanel>();
        list.launcher = launcher;
        list.Panel = panel;
        list.OpenedFrom = profilePanel;
        CloseButton(card, list.Close);
        for (int r = 0; r < LastMatchesOnAPage; r++)
        {
            int index = r;
            var shade = Ui.Picture(card, "Match " + (r + 1), (Sprite?)null, 0, -610 + r * LastMatchRowStep, 860, LastMatchRowStep - 16);
            shade.Color = s_rowShade;
            shade.RaycastTarget = false;
            var row = shade.SceneObject;
            var thumbnail = Thumbnail(row, "Board", -310, 0, 220);
            var kind = Ui.Label(row, "Kind", "", 25, -70, 380, 52, 38, Ui.TextDark, TextAlign.Left);
            kind.Outline = Rgba.Clear;
            var winner = Ui.Label(row, "Winner", "", 25, -12, 380, 48, 34, Ui.TextDark, TextAlign.Left);
            winner.Outline = Rgba.Clear;
            var details = Ui.Label(row, "Details", "", 25, 44, 380, 60, 26, Ui.TextDark, TextAlign.Left);
            details.Outline = Rgba.Clear;
            details.Wrap = true;
            var replay = Ui.Button(row, "Replay", 315, 0, 190, 110, "green", "Replay", null, 40, () => list.Replay(index));
            list.Rows.Add(new LastMatchRow { Root = row, Thumbnail = thumbnail, Kind = kind, Winner = winner, Details = details, Replay = replay });
        }
        var empty = Ui.Label(card, "Empty", "No finished matches yet", 0, -100, 800, 80, 44, Ui.TextDark);
        empty.Outline = Rgba.Clear;
        list.Empty = empty.SceneObject;
        list.Previous = Ui.IconButton(card, "Previous", "prev", -220, h / 2 - 110, 110, "blue", list.PreviousPage);
        list.Next = Ui.IconButton(card, "Next", "next", 220, h / 2 - 110, 110, "blue", list.NextPage);
        list.Page = Ui.Label(card, "Page", "1 / 1", 0, h / 2 - 112, 240, 70, 44, Ui.TextDark);
        list.Page.Outline = Rgba.Clear;
        return list;
    }

    /// <summary>A board picture with one pawn picture per pawn of the rules.</summary>
    private static BoardThumbnail Thumbnail(SceneObject parent, string name, float x, float y, float side)
    {
        var board = Ui.Picture(parent, name, "board/0", x, y, side, side);
        board.RaycastTarget = false;
        var thumbnail = board.SceneObject.AddComponent<BoardThumbnail>();
        thumbnail.Board = board;
        float pw = side / 15f * 0.8f, ph = pw * 1.25f;
        thumbnail.Pawns = new Picture[Board.PawnCount];
        for (int p = 0; p < Board.PawnCount; p++)
        {
            thumbnail.Pawns[p] = Ui.Picture(board.SceneObject, "Pawn " + p, "pawn/1/" + Board.ColourOfSeat(Board.SeatOfPawn(p)), 0, 0, pw, ph);
            thumbnail.Pawns[p].RaycastTarget = false;
            thumbnail.Pawns[p].PreserveAspect = true;
        }
        return thumbnail;
    }
}
