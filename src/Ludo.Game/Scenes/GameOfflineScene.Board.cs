/*
 * Builds the board's part of the scene tree. BuildBoard makes one shared record per cell id,
 * strings those records into one path per seat, then gives each seat four pawns that walk its
 * path. The controller must already hold its State and an empty pawn list per seat, because cells
 * bind to the first and pawns are appended to the second. Seats count from 1 and arrays from 0,
 * hence the recurring seat - 1. Positions are offsets from the board's centre, with y growing
 * downwards.
 */
using System.Globalization;
using System.Numerics;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Rules;
using Ludo.Runtime.Animation;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>The board: its picture, the cell records at the positions of the board geometry, each
/// colour's 57-cell path over them, and the sixteen pawns in their yards.</summary>
public static partial class GameOfflineScene
{
    /// <summary>The board is 15 cells wide and nearly fills the canvas width.</summary>
    public const float BoardSide = 1040f;

    /// <summary>
    /// With 15 cells across 1040 units a cell is about 69.33 wide.
    /// </summary>
    public const float CellSize = BoardSide / BoardGeometry.Size;

    private const float PawnWidth = 64f;
    private const float PawnHeight = 80f;

    private static readonly Rgba s_numberInk = Rgba.Hex("#2B2350");

    /// <summary>
    /// Bodies is indexed by seat - 1, then by the pawn's number from 0, in the same order as the
    /// controller's pawn lists.
    /// </summary>
    private readonly record struct BoardParts(Picture Image, List<Picture>[] Bodies);

    /// <summary>A point given in cell units (the board spans 0..15) as an offset from the board's centre.</summary>
    public static Vector2 BoardPoint(float x, float y) =>
        new(x * CellSize - BoardSide / 2, y * CellSize - BoardSide / 2);

    private static BoardParts BuildBoard(SceneObject canvas, OfflineGameController controller)
    {
        var image = Ui.Picture(canvas, "Board", s_boards[0], 0, 0, BoardSide, BoardSide);
        image.RaycastTarget = false;
        var board = image.SceneObject;
        board.SortLayer = BoardLayer;

        // One record per cell of the rules, placed on its square; each home inside its colour's
        // triangle of the centre.
        var cellsRoot = Ui.Fill(board, "Cells");
        // Indexed by cell id; a null entry means no path has reached that cell yet.
        var cells = new PathObject[Board.CellCount];
        var paths = new PathObject[Board.Seats][];
        for (int seat = 1; seat <= Board.Seats; seat++)
        {
            var path = new PathObject[Board.PathLength];
            for (int i = 0; i < Board.PathLength; i++)
            {
                int id = Board.CellOf(seat, i);
                // The first seat to reach a cell creates it and later seats reuse it, so pawns of
                // different colours on one square refer to the same PathObject. A home takes its
                // spot and name from that first seat, which relies on seats not sharing a home id.
                if (cells[id] is null)
                {
                    Vector2 at;
                    string name;
                    if (Board.IsHome(id))
                    {
                        var (hx, hy) = BoardGeometry.HomeSpot(seat);
                        (at, name) = (BoardPoint(hx, hy), "Home " + Board.ColourOfSeat(seat));
                    }
                    else
                    {
                        // The half moves the point from the square's corner to its middle: column
                        // 7, row 7 gives BoardPoint(7.5, 7.5), the board's centre at (0, 0).
                        var (col, row) = Board.SquareOf(id);
                        (at, name) = (BoardPoint(col + 0.5f, row + 0.5f), $"Cell {col},{row}");
                    }
                    cells[id] = MakeCell(cellsRoot, name, at, controller, id);
                }
                path[i] = cells[id];
            }
            paths[seat - 1] = path;
        }

        var pawnsRoot = Ui.Fill(board, "Pawns");
        var bodies = new List<Picture>[4];
        for (int seat = 1; seat <= 4; seat++)
        {
            // The controller's own list is filled in order of k, so a pawn's position in it equals
            // its Number as long as the list starts empty.
            var list = controller.PawnsOfSeat(seat)!;
            bodies[seat - 1] = [];
            for (int k = 0; k < 4; k++)
            {
                var pawn = MakePawn(pawnsRoot, seat, k, paths[seat - 1], controller, out var body);
                list.Add(pawn);
                bodies[seat - 1].Add(body);
            }
        }
        return new BoardParts(image, bodies);
    }

    private static PathObject MakeCell(SceneObject parent, string name, Vector2 at, OfflineGameController controller, int id)
    {
        var o = Ui.Node(parent, name, at.X, at.Y, CellSize, CellSize);
        var cell = o.AddComponent<PathObject>();
        // The controller's State is read here, so it has to be set before the board is built.
        cell.Bind(controller.State, id);
        return cell;
    }

    private static PawnController MakePawn(SceneObject parent, int seat, int k, PathObject[] path,
        OfflineGameController controller, out Picture body)
    {
        string colour = Board.ColourOfSeat(seat);
        var (x, y) = BoardGeometry.YardSpot(seat, k);
        var at = BoardPoint(x, y);
        var o = Ui.Node(parent, $"Pawn {colour} {k + 1}", at.X, at.Y, 0, 0);

        // The tap area covers the standing pawn, not only its foot.
        var hit = Ui.Node(o, "Hit", 0, -18, 68, 92).AddComponent<Picture>();
        // Invisible, but the one picture of the pawn that does not switch RaycastTarget off. It
        // gives the pawn a tap area, since the pawn's own node is 0 by 0.
        hit.Color = Rgba.Clear;

        var highlight = Ui.Picture(o, "Highlight", "ui/highlight", 0, 2, 108, 108, active: false);
        highlight.RaycastTarget = false;
        // Scale runs from 0.9 at t = 0 to 1.1 at t = 0.5 and back to 0.9 at t = 1, so the loop
        // repeats without a jump.
        AddLoop(highlight.SceneObject, "Pulse", 0.8f, static (obj, t) =>
            obj.Scale = new Vector2(0.9f + 0.2f * (0.5f - 0.5f * MathF.Cos(t * MathF.Tau))));
        // A child of the highlight, so the number shows, hides and pulses together with it.
        var badge = Ui.Picture(highlight.SceneObject, "Number", "ui/circle", 33, -64, 34, 34);
        badge.RaycastTarget = false;
        badge.Color = Rgba.Hex("#FFF6C8");
        var number = Ui.Label(badge.SceneObject, "Text", (k + 1).ToString(CultureInfo.InvariantCulture), 0, 0, 34, 34, 26, s_numberInk);
        number.MinFontSize = 18;

        body = Ui.Picture(o, "Body", s_pawnSets[0][SeatPalette.PawnSetElement(seat)], 0, -24, PawnWidth, PawnHeight);
        body.RaycastTarget = false;
        body.PreserveAspect = true;

        var capture = Ui.Picture(o, "Capture", "ui/capture", 0, -12, 92, 92, active: false);
        capture.RaycastTarget = false;
        AddLoop(capture.SceneObject, "Spin", 1.2f, static (obj, t) => obj.RotationZ = -360f * t);

        var button = o.AddComponent<Button>();
        // Number counts from 0, while the node name and the badge show k + 1.
        var pawn = o.Add(new PawnController { Seat = seat, Number = k });
        // The four pawns of a seat hold the same array, so changing an entry would change the
        // route of all four.
        pawn.Path = path;
        pawn.PawnIndexNum = PawnController.IndexNumberOf(seat, k);
        pawn.Pawncolor = colour;
        pawn.PawnButton = button;
        pawn.HighlightMarker = highlight.SceneObject;
        pawn.CaptureMarker = capture.SceneObject;
        pawn.offlinegamecontroller = controller;
        button.OnClick.AddListener(pawn.MakePawnMove);
        return pawn;
    }

    /// <summary>A looping animation played whenever the object is shown.</summary>
    private static AnimationPlayer AddLoop(SceneObject o, string state, float seconds, Action<SceneObject, float> apply)
    {
        var player = o.AddComponent<AnimationPlayer>();
        player.AddState(new AnimationState(state, seconds, true, apply));
        player.DefaultState = state;
        return player;
    }
}
