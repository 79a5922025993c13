/*
 * Checks what a roll does before a pawn is chosen: which pawns are offered, whether one moves by
 * itself, whether the turn passes and how the sixes are counted. Tests arrange pawns and counters,
 * call RollAndOffer and read the returned offer beside the match. Seat 1 counts in SeatOneSixes,
 * seats 2 to 4 together in OtherSixes, and a third six passes the turn and sets the counter to 0.
 * LegalMoves is tested apart, as it takes the seat and roll directly.
 */
using Ludo.Rules;

namespace Ludo.Rules.Tests;

public sealed class OfferTests
{
    /// <summary>
    /// Offers have one character per pawn, # for offered. The lone pawn goes from 10 to 14 without
    /// a choice, so no offer is left. At 54 a 4 would overshoot 56: the turn passes, but the
    /// counter keeps its 1. With two sixes counted, a third passes the turn although 10 and 20
    /// could move.
    /// </summary>
    public static TheoryData<string, string, int, int, string, bool, bool, string, int> Offers => new()
    {
        // why, seat 1's pawns, its sixes before, roll, offers after, passes, hands over, pawns after, sixes after
        { "all in the yard, no six", "Y Y Y Y", 1, 3, "----", true, true, "Y Y Y Y", 0 },
        { "all in the yard, a six", "Y Y Y Y", 0, 6, "####", false, true, "Y Y Y Y", 1 },
        { "a lone pawn moves by itself", "10 Y Y Y", 1, 4, "----", false, true, "14 Y Y Y", 0 },
        { "a lone pawn past reach", "54 Y Y Y", 1, 4, "----", true, false, "54 Y Y Y", 1 },
        { "home in reach exactly", "54 20 Y Y", 0, 2, "##--", false, true, "54 20 Y Y", 0 },
        { "one past reach, one not", "54 20 Y Y", 0, 3, "-#--", false, true, "54 20 Y Y", 0 },
        { "one on the path, one home, no lone move", "20 Y Y 56", 0, 4, "#---", false, true, "20 Y Y 56", 0 },
        { "a lone pawn refreshed out last roll waits", "53! Y Y Y", 0, 3, "#---", false, true, "53 Y Y Y", 0 },
        { "a six nobody can use", "56 56 56 52", 0, 6, "----", true, true, "56 56 56 52", 1 },
        { "the third six", "10 20 Y Y", 2, 6, "----", true, true, "10 20 Y Y", 0 },
        { "a captured pawn counts from its index", "Y40 30 Y Y", 0, 6, "####", false, true, "Y40 30 Y Y", 1 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_roll_offers_the_moves_the_rules_allow(string why, string pawns, int sixes, int roll, string offers,
        bool passes, bool handsOver, string after, int sixesAfter)
    {
        var m = Table.Match().Arrange(1, pawns);
        m.SeatOneSixes = sixes;
        var offer = m.RollAndOffer(roll);
        Assert.True(offers == m.Offers(1), why);
        Assert.Equal(passes, offer.Passes);
        Assert.Equal(handsOver, offer.HandsOver);
        // Catches a pawn that RollAndOffer moved itself, and one that should have moved but did
        // not.
        Assert.Equal(after, m.Describe(1));
        Assert.Equal(sixesAfter, m.SeatOneSixes);
        Assert.Null(m.CheckInvariants());
    }

    [Fact]
    public void Seats_two_to_four_with_all_in_the_yard_pass_without_a_refresh()
    {
        var m = Table.Match(4).Arrange(3, "Y Y Y Y");
        m.Turn = 3;
        m.OtherSixes = 2;
        // Raised by hand so that a refresh would show. Seat 1 in the same position does hand over,
        // and its counter goes to 0.
        m.SetPawn(Board.PawnOf(3, 0), m.Pawn(Board.PawnOf(3, 0)) with { CanMove = true });
        var offer = m.RollAndOffer(3);
        Assert.True(offer.Passes);
        Assert.False(offer.HandsOver);
        // Neither the counter nor the stale flag is touched.
        Assert.Equal(2, m.OtherSixes);
        Assert.True(m.Pawn(Board.PawnOf(3, 0)).CanMove);
    }

    [Fact]
    public void Seats_two_to_four_share_one_sixes_counter()
    {
        var m = Table.Match(4).Arrange(2, "10 Y Y Y").Arrange(3, "10 Y Y Y");
        m.Turn = 2;
        m.RollAndOffer(6);
        Assert.Equal(1, m.OtherSixes);
        m.Apply(Board.PawnOf(2, 0));
        m.RollAndOffer(6);
        m.Apply(Board.PawnOf(2, 0));
        Assert.Equal(2, m.OtherSixes);
        // Set by hand, as nothing here passes the turn. Seat 2's two sixes and seat 3's first make
        // three; a counter per seat would stand at 1.
        m.Turn = 3;
        var offer = m.RollAndOffer(6);
        Assert.True(offer.Passes);
        Assert.Equal("----", m.Offers(3));
        Assert.Equal(0, m.OtherSixes);
    }

    [Fact]
    public void Sixes_count_across_turns_until_a_reset()
    {
        // The pawn goes from 48 to 54, where a 6 or a 3 overshoots 56. The unusable six still
        // counts, the 3 leaves the counter at 2, and the last six is the third.
        var m = Table.Match().Arrange(1, "56 56 56 48");
        var first = m.RollAndOffer(6);
        Assert.False(first.Passes);
        m.Apply(Board.PawnOf(1, 3));
        Assert.Equal("56 56 56 54", m.Describe(1));
        Assert.True(m.RollAndOffer(6).Passes);
        Assert.Equal(2, m.SeatOneSixes);
        Assert.True(m.RollAndOffer(3).Passes);
        Assert.Equal(2, m.SeatOneSixes);
        Assert.True(m.RollAndOffer(6).Passes);
        Assert.Equal(0, m.SeatOneSixes);
    }

    [Fact]
    public void A_time_out_resets_both_counters()
    {
        var m = Table.Match();
        m.SeatOneSixes = 2;
        m.OtherSixes = 1;
        m.TimeOut();
        Assert.Equal((0, 0), (m.SeatOneSixes, m.OtherSixes));
    }

    /// <summary>
    /// Bit k of the mask is pawn k. By 2, the pawns on 54 and 51 reach 56 and 53, giving 0b0011; by
    /// 6 both overshoot and only the yard pawn, bit 2, can move.
    /// </summary>
    [Theory]
    [InlineData("10 20 Y Y", 6, 0b1111)]
    [InlineData("10 20 Y Y", 3, 0b0011)]
    [InlineData("54 51 Y 56", 2, 0b0011)]
    [InlineData("54 51 Y 56", 6, 0b0100)]
    [InlineData("Y Y Y Y", 5, 0)]
    public void Legal_moves_follow_the_plain_rule(string pawns, int roll, int mask) =>
        Assert.Equal(mask, Table.Match().Arrange(1, pawns).LegalMoves(1, roll));

    /// <summary>
    /// All four pawns could move by any roll from 1 to 6, so the 0 comes from the bad seat or roll
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 0)]
    [InlineData(1, 7)]
    [InlineData(5, 1)]
    public void Legal_moves_of_no_seat_or_no_roll_are_none(int seat, int roll) =>
        Assert.Equal(0, Table.Match().Arrange(1, "10 20 30 40").LegalMoves(seat, roll));
}
