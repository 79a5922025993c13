namespace Ludo.Rules;

/// <summary>
/// Who plays after whom. Two seats play 1 and 3; three play 1, 2, 3; four play 1 to 4, always
/// starting with seat 1.
/// </summary>
public static class TurnOrder
{
    /// <summary>The seat after <paramref name="seat"/> at a table of <paramref name="seats"/>, or 0 for a seat not in play.</summary>
    public static int Next(int seats, int seat) => (seats, seat) switch
    {
        (4, 1) => 2,
        (4, 2) => 3,
        (4, 3) => 4,
        (4, 4) => 1,
        (3, 1) => 2,
        (3, 2) => 3,
        (3, 3) => 1,
        (2, 1) => 3,
        (2, 3) => 1,
        _ => 0,
    };

    public static bool InPlay(int seats, int seat) => Next(seats, seat) != 0;
}
