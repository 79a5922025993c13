using Ludo.Rules;

namespace Ludo.Rules.Tests;

/// <summary>
/// A match set up from words, one seat at a time: "Y" a pawn in the yard, "Y40" in the yard after
/// a capture at 40, "12" on the path at 12 (56 is home), a trailing "!" for a pawn whose last
/// refresh left it unable to move.
/// </summary>
internal static class Table
{
    public static MatchState Match(int seats = 2, MatchMode mode = MatchMode.PassAndPlay, HouseRules rules = HouseRules.Standard) =>
        new(new MatchSetup(mode, seats, rules));

    public static MatchState Arrange(this MatchState m, int seat, string pawns)
    {
        var words = pawns.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, words.Length);
        for (int k = 0; k < 4; k++)
        {
            var w = words[k];
            bool canMove = !w.EndsWith('!');
            w = w.TrimEnd('!');
            int pawn = Board.PawnOf(seat, k);
            m.SetPawn(pawn, w.StartsWith('Y')
                ? new PawnState(true, w.Length > 1 ? int.Parse(w[1..]) : 0, false, false, false)
                : new PawnState(false, int.Parse(w), canMove, int.Parse(w) == Board.HomeIndex, false));
        }
        return m;
    }

    /// <summary>The seat's pawns in the same words.</summary>
    public static string Describe(this MatchState m, int seat) => string.Join(" ", Enumerable.Range(0, 4).Select(k =>
    {
        var p = m.Pawn(Board.PawnOf(seat, k));
        return p.InYard ? (p.Steps == 0 ? "Y" : "Y" + p.Steps) : p.Steps.ToString();
    }));

    /// <summary>"#" for each of the seat's pawns on offer, "-" for the others.</summary>
    public static string Offers(this MatchState m, int seat) =>
        string.Concat(Enumerable.Range(0, 4).Select(k => m.Pawn(Board.PawnOf(seat, k)).Offered ? '#' : '-'));

    /// <summary>The path index on <paramref name="seat"/>'s path of the cell another seat's index lies on.</summary>
    public static int IndexOn(int seat, int otherSeat, int otherIndex)
    {
        int cell = Board.CellOf(otherSeat, otherIndex);
        for (int i = 0; i < Board.PathLength; i++)
        {
            if (Board.CellOf(seat, i) == cell)
                return i;
        }
        return -1;
    }

    public static OfferResult RollAndOffer(this MatchState m, int value)
    {
        Assert.True(m.TryRoll(m.Turn - 1, value));
        return m.OfferMoves();
    }
}

/// <summary>Rolls from a seeded generator, for whole matches.</summary>
internal struct SeededDice(int seed) : IDiceSource
{
    private Random _random = new(seed);

    public int Next() => _random.Next(1, 7);
}
