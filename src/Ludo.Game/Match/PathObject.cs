using Ludo.Rules;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Match;

/// <summary>
/// One board cell as the match scene shows it: where it is, and what the rules say of it. A cell
/// on several colours' paths is one record shared by all of them, so pawns of different colours
/// meet on it. Its count and lists are views of the rules' occupancy and always agree with it.
/// </summary>
public sealed class PathObject : Component
{
    private MatchState? _match;
    private CellPawnNumbers? _indexes;
    private CellPawnColours? _colours;

    /// <summary>The rules' cell this record shows; set with the board.</summary>
    public int Cell { get; private set; }

    public bool ProtectedPlace => Board.IsSafe(Cell);

    public bool EndPoint => Board.IsHome(Cell);

    public int pawnsOnIt => Match.PawnsOn(Cell);

    /// <summary>The <c>PawnIndexNum</c> of every pawn on the cell, in order of arrival.</summary>
    public IReadOnlyList<int> PawnIndexes => _indexes ??= new CellPawnNumbers(this);

    /// <summary>The colour of every pawn on the cell, in the same order.</summary>
    public IReadOnlyList<string> PawnColor => _colours ??= new CellPawnColours(this);

    private MatchState Match => _match ?? throw new InvalidOperationException("a cell not bound to a match");

    /// <summary>Ties the record to the rules' cell it shows.</summary>
    public void Bind(MatchState match, int cell)
    {
        _match = match;
        Cell = cell;
    }

    private int PawnAt(int i)
    {
        if ((uint)i >= (uint)pawnsOnIt)
            throw new ArgumentOutOfRangeException(nameof(i));
        return Match.PawnOn(Cell, i);
    }

    private sealed class CellPawnNumbers(PathObject cell) : IReadOnlyList<int>
    {
        public int Count => cell.pawnsOnIt;

        public int this[int index]
        {
            get
            {
                int p = cell.PawnAt(index);
                return PawnController.IndexNumberOf(Board.SeatOfPawn(p), Board.NumberOfPawn(p));
            }
        }

        public IEnumerator<int> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
                yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private sealed class CellPawnColours(PathObject cell) : IReadOnlyList<string>
    {
        public int Count => cell.pawnsOnIt;

        public string this[int index] => Board.ColourOfSeat(Board.SeatOfPawn(cell.PawnAt(index)));

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
                yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
