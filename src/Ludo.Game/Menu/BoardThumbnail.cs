using System.Globalization;
using System.Numerics;
using Ludo.Rules;
using RulesBoard = Ludo.Rules.Board;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>A small picture of a board as a match left it: the board and the pawns of the seats in play.</summary>
public sealed class BoardThumbnail : Component
{
    public Picture? Board;

    /// <summary>One picture per pawn of the rules (0..15).</summary>
    public Picture[] Pawns = [];

    public void Show(MatchState state, int boardNumber, int pawnSet)
    {
        float side = SceneObject.Size.X;
        float cell = side / BoardGeometry.Size;
        if (Board is not null)
            Board.Sprite = Sprite.Art("board/" + Math.Clamp(boardNumber, 0, 9).ToString(CultureInfo.InvariantCulture), (int)side, (int)side);
        string set = Math.Clamp(pawnSet + 1, 1, 21).ToString(CultureInfo.InvariantCulture);
        for (int pawn = 0; pawn < Pawns.Length && pawn < RulesBoard.PawnCount; pawn++)
        {
            var picture = Pawns[pawn];
            int seat = RulesBoard.SeatOfPawn(pawn);
            bool inPlay = TurnOrder.InPlay(state.Setup.Seats, seat);
            picture.SceneObject.SetActive(inPlay);
            if (!inPlay)
                continue;
            var size = picture.SceneObject.Size;
            picture.Sprite = Sprite.Art("pawn/" + set + "/" + RulesBoard.ColourOfSeat(seat), (int)size.X, (int)size.Y);
            var (x, y) = Spot(state, pawn);
            // The picture stands on its spot: its foot is there, not its middle.
            picture.SceneObject.AnchoredPosition = new Vector2(x * cell - side / 2, y * cell - side / 2 - size.Y * 0.3f);
        }
    }

    // Where a pawn stands in cell units: its yard spot, its colour's part of the centre, or its
    // cell, pawns sharing a cell spread a little.
    private static (float X, float Y) Spot(MatchState state, int pawn)
    {
        int seat = RulesBoard.SeatOfPawn(pawn);
        int k = RulesBoard.NumberOfPawn(pawn);
        var p = state.Pawn(pawn);
        if (p.InYard)
            return BoardGeometry.YardSpot(seat, k);
        int cell = state.CellOfPawn(pawn);
        int arrived = 0;
        while (arrived < state.PawnsOn(cell) && state.PawnOn(cell, arrived) != pawn)
            arrived++;
        float spread = 0.22f * arrived;
        if (RulesBoard.IsHome(cell))
        {
            var (hx, hy) = BoardGeometry.HomeSpot(seat);
            return (hx + spread - 0.33f, hy);
        }
        var (col, row) = RulesBoard.SquareOf(cell);
        return (col + 0.5f + spread, row + 0.5f);
    }
}
