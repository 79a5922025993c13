namespace Ludo.Rules;

/// <summary>
/// The classic 15 x 15 cross board in cell coordinates: column 0 at the left, row 0 at the top.
/// Seat 1 (yellow) has the bottom-left yard, then clockwise seat 2 (green) top-left, seat 3 (red)
/// top-right and seat 4 (blue) bottom-right. Pawns travel clockwise. The board art and the cell
/// positions of the match scene are both derived from this one table, so they cannot disagree.
/// </summary>
public static class BoardGeometry
{
    public const int Size = 15;

    /// <summary>Index of the last shared cell; 51 to 55 are the home column, 56 is home.</summary>
    public const int LastSharedIndex = 50;

    public const int HomeIndex = 56;

    public const int PathLength = 57;

    /// <summary>Colour names by seat - 1, as pawns carry them.</summary>
    public static readonly string[] SeatColours = ["yellow", "green", "red", "blue"];

    // Yellow's path; the other seats' are the same path turned by 90 degrees per seat.
    private static readonly (int Col, int Row)[] s_yellowTrack = BuildYellowTrack();

    public static string ColourOfSeat(int seat) => SeatColours[seat - 1];

    /// <summary>The cell of path index 0..55 for a seat; index 56 is the centre of the board.</summary>
    public static (int Col, int Row) PathCell(int seat, int index)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seat, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(seat, 4);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, HomeIndex);
        if (index == HomeIndex)
            return (7, 7);
        return Rotate(s_yellowTrack[index], seat - 1);
    }

    /// <summary>
    /// Where a pawn that reached home is drawn, in cell units (fractional): inside its colour's
    /// triangle of the centre.
    /// </summary>
    public static (float X, float Y) HomeSpot(int seat)
    {
        // Centre of the yellow triangle (bottom of the centre square), turned per seat.
        var (x, y) = RotatePoint(7.5f, 8.45f, seat - 1);
        return (x, y);
    }

    /// <summary>Centre of each pawn's yard spot (k = 0..3) in cell units (fractional).</summary>
    public static (float X, float Y) YardSpot(int seat, int k)
    {
        // Yellow yard spans columns 0..5, rows 9..14; spots sit on a 2 x 2 grid inside it.
        float x = k % 2 == 0 ? 1.9f : 4.1f;
        float y = k < 2 ? 10.9f : 13.1f;
        return RotatePoint(x, y, seat - 1);
    }

    /// <summary>Top-left cell of a seat's 6 x 6 yard.</summary>
    public static (int Col, int Row) YardOrigin(int seat) => seat switch
    {
        1 => (0, 9),
        2 => (0, 0),
        3 => (9, 0),
        4 => (9, 9),
        _ => throw new ArgumentOutOfRangeException(nameof(seat)),
    };

    /// <summary>Entry cells (index 0 of each seat) and the four star cells (index 8).</summary>
    public static bool IsSafeCell(int col, int row)
    {
        for (int seat = 1; seat <= 4; seat++)
        {
            if (PathCell(seat, 0) == (col, row) || PathCell(seat, 8) == (col, row))
                return true;
        }
        return false;
    }

    public static bool IsStarCell(int col, int row)
    {
        for (int seat = 1; seat <= 4; seat++)
        {
            if (PathCell(seat, 8) == (col, row))
                return true;
        }
        return false;
    }

    /// <summary>The seat whose entry cell this is, or 0.</summary>
    public static int EntrySeat(int col, int row)
    {
        for (int seat = 1; seat <= 4; seat++)
        {
            if (PathCell(seat, 0) == (col, row))
                return seat;
        }
        return 0;
    }

    /// <summary>The seat whose home column holds this cell, or 0.</summary>
    public static int HomeColumnSeat(int col, int row)
    {
        for (int seat = 1; seat <= 4; seat++)
        {
            for (int i = LastSharedIndex + 1; i < HomeIndex; i++)
            {
                if (PathCell(seat, i) == (col, row))
                    return seat;
            }
        }
        return 0;
    }

    /// <summary>True for the 52 cells of the shared loop.</summary>
    public static bool IsTrackCell(int col, int row)
    {
        bool inVerticalArm = col is >= 6 and <= 8 && (row <= 5 || row >= 9);
        bool inHorizontalArm = row is >= 6 and <= 8 && (col <= 5 || col >= 9);
        return (inVerticalArm || inHorizontalArm) && HomeColumnSeat(col, row) == 0;
    }

    private static (int Col, int Row)[] BuildYellowTrack()
    {
        var cells = new List<(int, int)>(56);
        for (int r = 13; r >= 9; r--) cells.Add((6, r));        // 0..4 up the bottom arm
        for (int c = 5; c >= 0; c--) cells.Add((c, 8));         // 5..10 out along the left arm
        cells.Add((0, 7));                                      // 11
        for (int c = 0; c <= 5; c++) cells.Add((c, 6));         // 12..17
        for (int r = 5; r >= 0; r--) cells.Add((6, r));         // 18..23 up the top arm
        cells.Add((7, 0));                                      // 24
        for (int r = 0; r <= 5; r++) cells.Add((8, r));         // 25..30
        for (int c = 9; c <= 14; c++) cells.Add((c, 6));        // 31..36 out along the right arm
        cells.Add((14, 7));                                     // 37
        for (int c = 14; c >= 9; c--) cells.Add((c, 8));        // 38..43
        for (int r = 9; r <= 14; r++) cells.Add((8, r));        // 44..49 down the bottom arm
        cells.Add((7, 14));                                     // 50, last shared cell
        for (int r = 13; r >= 9; r--) cells.Add((7, r));        // 51..55 home column
        return [.. cells];
    }

    // A quarter turn clockwise on screen maps (c, r) to (14 - r, c).
    private static (int, int) Rotate((int Col, int Row) cell, int quarterTurns)
    {
        var (c, r) = cell;
        for (int i = 0; i < quarterTurns; i++)
            (c, r) = (Size - 1 - r, c);
        return (c, r);
    }

    // The same turn for points in cell units, where the board spans 0..15.
    private static (float, float) RotatePoint(float x, float y, int quarterTurns)
    {
        for (int i = 0; i < quarterTurns; i++)
            (x, y) = (Size - y, x);
        return (x, y);
    }
}
