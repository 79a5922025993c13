namespace Ludo.Rules;

/// <summary>
/// The board as the rules see it: numbered cells, each seat's 57-cell path over them, safe cells
/// and homes, all derived from <see cref="BoardGeometry"/>. A square on several paths is one cell,
/// so pawns of different colours meet on it; each seat's home is a cell of its own.
/// </summary>
public static class Board
{
    public const int Seats = 4;

    public const int PawnsPerSeat = 4;

    public const int PawnCount = Seats * PawnsPerSeat;

    public const int PathLength = BoardGeometry.PathLength;

    public const int HomeIndex = BoardGeometry.HomeIndex;

    private static readonly int[] s_pathCells = new int[Seats * PathLength];
    private static readonly bool[] s_safe;
    private static readonly bool[] s_home;
    private static readonly bool[] s_entry;
    private static readonly (int Col, int Row)[] s_squares;

    static Board()
    {
        var ids = new Dictionary<(int, int), int>();
        var squares = new List<(int, int)>();
        var safe = new List<bool>();
        var home = new List<bool>();
        for (int seat = 1; seat <= Seats; seat++)
        {
            for (int i = 0; i < HomeIndex; i++)
            {
                var square = BoardGeometry.PathCell(seat, i);
                if (!ids.TryGetValue(square, out int id))
                {
                    id = squares.Count;
                    ids.Add(square, id);
                    squares.Add(square);
                    safe.Add(BoardGeometry.IsSafeCell(square.Col, square.Row));
                    home.Add(false);
                }
                s_pathCells[(seat - 1) * PathLength + i] = id;
            }
            // Every home shares the centre square but is a cell of its own.
            s_pathCells[(seat - 1) * PathLength + HomeIndex] = squares.Count;
            squares.Add(BoardGeometry.PathCell(seat, HomeIndex));
            safe.Add(false);
            home.Add(true);
        }
        s_safe = [.. safe];
        s_home = [.. home];
        s_squares = [.. squares];
        CellCount = s_squares.Length;
        s_entry = new bool[CellCount];
        for (int seat = 1; seat <= Seats; seat++)
            s_entry[s_pathCells[(seat - 1) * PathLength]] = true;
    }

    /// <summary>Cells on the board: the shared loop, the home columns and the four homes.</summary>
    public static int CellCount { get; }

    /// <summary>The cell at a path index (0 entry .. 56 home) of a seat 1..4.</summary>
    public static int CellOf(int seat, int index) => s_pathCells[(seat - 1) * PathLength + index];

    /// <summary>A pawn arriving on a safe cell never captures.</summary>
    public static bool IsSafe(int cell) => s_safe[cell];

    public static bool IsHome(int cell) => s_home[cell];

    /// <summary>A seat's first cell, where its pawns come out of the yard.</summary>
    public static bool IsEntry(int cell) => s_entry[cell];

    /// <summary>The board square a cell lies on (a home lies on the centre square).</summary>
    public static (int Col, int Row) SquareOf(int cell) => s_squares[cell];

    /// <summary>The pawn number of a seat's k-th pawn (k = 0..3).</summary>
    public static int PawnOf(int seat, int k) => (seat - 1) * PawnsPerSeat + k;

    public static int SeatOfPawn(int pawn) => pawn / PawnsPerSeat + 1;

    /// <summary>A pawn's place among its seat's four, 0..3.</summary>
    public static int NumberOfPawn(int pawn) => pawn % PawnsPerSeat;

    /// <summary>The colour word of a seat's pawns, as the rules compare them.</summary>
    public static string ColourOfSeat(int seat) => BoardGeometry.ColourOfSeat(seat);
}
