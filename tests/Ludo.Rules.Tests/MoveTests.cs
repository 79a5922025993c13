/*
 * Checks which moves Apply accepts and what an accepted move does to the match. Each test lays out
 * pawns with Arrange, sets the roll and the offer by hand or through RollAndOffer, then compares
 * the returned move with the state of the match. In the layouts Y is a pawn in the yard, a number
 * is an index counted from that seat's own entry, and 56 is home. The default table seats 1 and 3.
 */
using Ludo.Rules;

namespace Ludo.Rules.Tests;

public sealed class MoveTests
{
    /// <summary>
    /// In the past-home row the pawn is offered although 52 + 6 = 58 overshoots 56, so Apply has to
    /// test the move again and cannot rely on the offer alone.
    /// </summary>
    public static TheoryData<string, string, int, bool, int, MoveRefusal> Refusals => new()
    {
        // why, seat 1's pawns, roll, offer pawn 0 first, pawn tried, refusal
        { "not offered", "10 Y Y Y", 3, false, 0, MoveRefusal.NotOffered },
        { "refreshed out", "10! Y Y Y", 3, true, 0, MoveRefusal.CannotMove },
        { "an old offer past home", "52 Y Y Y", 6, true, 0, MoveRefusal.PastHome },
        { "the yard without a six", "Y Y Y Y", 5, true, 0, MoveRefusal.NeedsSix },
        { "the roll used up already", "10 Y Y Y", 0, true, 0, MoveRefusal.NoRoll },
        { "no such pawn", "10 Y Y Y", 3, true, 16, MoveRefusal.UnknownPawn },
        { "no such pawn below", "10 Y Y Y", 3, true, -1, MoveRefusal.UnknownPawn },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_move_the_rules_do_not_offer_is_refused_and_changes_nothing(string why, string pawns, int roll, bool offer, int pawn, MoveRefusal refusal)
    {
        var m = Table.Match().Arrange(1, pawns);
        m.Roll = roll;
        if (offer)
            m.SetOffered(0, true);
        // Taken after the setup, so the last assertion covers only what Apply changed.
        var before = m.Snapshot();
        var result = m.Apply(pawn);
        Assert.False(result.Accepted, why);
        Assert.Equal(refusal, result.Refusal);
        Assert.Equal(before, m.Snapshot());
    }

    /// <summary>
    /// The mover starts four cells short and rolls 4, so it goes from 8 to 12, or from 4 to 8. The
    /// count after includes it: with two opponents there it makes 3, while a captured pawn has left
    /// and 1 remains.
    /// </summary>
    public static TheoryData<string, int, string, bool, int> Arrivals => new()
    {
        // what stands on yellow's index 12 (seat 3's pawns), extra yellow pawn there, captured, pawns there after
        { "one opponent", 12, "one", true, 1 },
        { "two opponents", 12, "two", false, 3 },
        { "one opponent on a safe cell", 8, "one", false, 2 },
        { "an own pawn", 12, "own", false, 2 },
        { "nobody", 12, "none", false, 1 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_lone_opponent_off_the_safe_cells_is_captured(string why, int at, string there, bool captured, int after)
    {
        var m = Table.Match();
        // The two seats number the same cell differently, so seat 1's index is turned into seat
        // 3's before seat 3's pawns are placed.
        int theirs = Table.IndexOn(3, 1, at);
        m.Arrange(1, there == "own" ? $"{at - 4} {at} Y Y" : $"{at - 4} Y Y Y");
        m.Arrange(3, there switch
        {
            "one" => $"{theirs} Y Y Y",
            "two" => $"{theirs} {theirs} Y Y",
            _ => "Y Y Y Y",
        });
        m.Roll = 4;
        m.SetOffered(0, true);
        var move = m.Apply(0);
        Assert.True(move.Accepted, why);
        Assert.Equal(captured, move.Captured);
        Assert.Equal(after, m.PawnsOn(Board.CellOf(1, at)));
        // A 4 on the path earns no further turn, so the capture alone decides this.
        Assert.Equal(!captured, move.TurnPasses);
        if (captured)
        {
            Assert.Equal(Board.PawnOf(3, 0), move.Victim);
            Assert.Equal(theirs, move.VictimSteps);
            // A captured pawn is back in the yard but keeps the index it was taken from.
            Assert.Equal($"Y{theirs} Y Y Y", m.Describe(3));
            Assert.False(m.Pawn(move.Victim).CanMove);
        }
        Assert.Null(m.CheckInvariants());
    }

    [Fact]
    public void A_capture_resets_both_sixes_counters_and_keeps_the_turn()
    {
        var m = Table.Match().Arrange(1, "8 Y Y Y").Arrange(3, $"{Table.IndexOn(3, 1, 12)} Y Y Y");
        // Both counters start above zero, so that the reset shows in each.
        m.SeatOneSixes = 2;
        m.OtherSixes = 1;
        m.Roll = 4;
        m.SetOffered(0, true);
        var move = m.Apply(0);
        Assert.True(move.PlaysAgain);
        Assert.Equal((0, 0), (m.SeatOneSixes, m.OtherSixes));
    }

    [Fact]
    public void Entering_never_captures_and_stacks_on_the_entry()
    {
        var m = Table.Match().Arrange(1, "Y Y Y Y").Arrange(3, $"{Table.IndexOn(3, 1, 0)} Y Y Y");
        m.RollAndOffer(6);
        var move = m.Apply(1);
        Assert.True(move.Entered);
        Assert.False(move.Captured);
        // The count is taken before the pawn arrives: 1 already there, 2 on the cell afterwards.
        Assert.Equal(1, move.ArrivedOnCount);
        Assert.True(move.PlaysAgain);
        Assert.Equal(2, m.PawnsOn(Board.CellOf(1, 0)));
        Assert.Equal(0, m.Roll);
        Assert.Equal("----", m.Offers(1));
    }

    [Fact]
    public void The_fourth_pawn_home_wins_and_the_third_does_not()
    {
        // 54 + 2 and 55 + 1 both land exactly on 56. The third pawn home keeps the turn, so seat 1
        // can roll again without PassTurn.
        var m = Table.Match().Arrange(1, "56 56 54 55");
        m.Roll = 2;
        m.SetOffered(2, true);
        var third = m.Apply(2);
        Assert.True(third.ReachedHome);
        Assert.False(third.Won);
        Assert.False(third.TurnPasses);
        // The pawn's flag is set on reaching home, while the match's Winner is a seat number and
        // stays 0 until the fourth pawn is in.
        Assert.True(m.Pawn(2).Winner);
        Assert.Equal(0, m.Winner);
        m.Roll = 1;
        m.SetOffered(3, true);
        var fourth = m.Apply(3);
        Assert.True(fourth.Won);
        Assert.Equal(1, m.Winner);
        Assert.Null(m.CheckInvariants());
    }

    [Fact]
    public void A_six_on_the_path_keeps_the_turn_and_an_ordinary_move_passes_it()
    {
        var m = Table.Match().Arrange(1, "10 20 Y Y");
        m.RollAndOffer(6);
        Assert.False(m.Apply(0).TurnPasses);
        m.RollAndOffer(3);
        var move = m.Apply(1);
        Assert.True(move.TurnPasses);
        Assert.Equal((20, 23), (move.From, move.To));
        // Apply only reports that the turn passes; PassTurn changes it and returns the new seat. A
        // second call here would move the turn on again.
        Assert.Equal(1, m.PassTurn() == 3 ? 1 : 0);
        Assert.Equal(3, m.Turn);
    }

    [Fact]
    public void A_roll_out_of_range_is_refused()
    {
        var m = Table.Match();
        // Each refused call has one bad argument, and Roll staying 0 shows that a refusal stores
        // nothing.
        Assert.False(m.TryRoll(0, 0));
        Assert.False(m.TryRoll(0, 7));
        Assert.False(m.TryRoll(4, 3));
        Assert.False(m.TryRoll(-1, 3));
        Assert.Equal(0, m.Roll);
        Assert.True(m.TryRoll(2, 6));
        Assert.Equal(6, m.Roll);
    }
}
