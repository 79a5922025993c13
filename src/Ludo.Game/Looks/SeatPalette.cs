using Ludo.Rules;
using Ludo.Runtime.Graphics;

namespace Ludo.Game.Looks;

/// <summary>
/// The four seats' colours, clockwise from the player's corner: the word that pawns and art keys
/// carry, and the colour the board, the pawns and the turn rings are drawn in. Pawn sets hold their
/// pictures in an order of their own (red, green, blue, yellow), given here by seat.
/// </summary>
public static class SeatPalette
{
    public const int SeatCount = Board.Seats;

    // The rules name the seats' colours (a cell's record lists its pawns by them); the looks use the same words.
    private static readonly string[] s_words = BoardGeometry.SeatColours;

    // Seat 2's green leans to blue, so it stays apart from red for red-green colour blindness.
    private static readonly uint[] s_rgb = [0xFFC928, 0x2EB872, 0xE8413C, 0x2F80ED];

    private static readonly int[] s_pawnSetSeats = [3, 2, 4, 1];

    /// <summary>Colour words by seat − 1.</summary>
    public static IReadOnlyList<string> Words => s_words;

    /// <summary>Colour words in a pawn set's element order.</summary>
    public static IReadOnlyList<string> PawnSetWords { get; } = [.. s_pawnSetSeats.Select(Word)];

    public static string Word(int seat) => s_words[Index(seat)];

    /// <summary>The seat's colour as 0xRRGGBB.</summary>
    public static uint Rgb(int seat) => s_rgb[Index(seat)];

    public static Rgba Colour(int seat)
    {
        uint rgb = Rgb(seat);
        return Rgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>The seat (1 to 4) whose colour word this is, or 0 for any other text.</summary>
    public static int SeatOf(string word) => Array.IndexOf(s_words, word) + 1;

    /// <summary>Which element of a pawn set shows the seat's pawn.</summary>
    public static int PawnSetElement(int seat)
    {
        Index(seat);
        return Array.IndexOf(s_pawnSetSeats, seat);
    }

    // Seats outside 1..4 are a caller's fault; an index of -1 must not reach a picture list.
    private static int Index(int seat)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seat, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(seat, SeatCount);
        return seat - 1;
    }
}
