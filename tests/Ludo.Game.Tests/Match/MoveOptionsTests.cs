/*
 * Checks what happens between a roll and the choice of a pawn: which pawns get a marker, when a
 * lone pawn walks by itself, when the turn passes and when the counters of sixes are cleared.
 * Tests set pawns with the fixture's Arrange words, roll a scripted value and read the markers,
 * the turn and the pawns back. Describe turns a seat's pawns into almost the same words, so before
 * and after can be compared as text.
 */
namespace Ludo.Game.Tests.Match;

public sealed class MoveOptionsTests
{
    /// <summary>
    /// Home is index 56 and must be hit exactly: from 54 a 2 fits, but a 3 would reach 57, so that
    /// pawn gets no marker. A lone pawn on the path walks by itself when the other three are in the
    /// yard, but with one of them at home, as in "20 Y Y 56", it waits for a press.
    /// </summary>
    public static TheoryData<string, int, string, bool, string> Options => new()
    {
        // seat 1's pawns, roll, markers left shown, turn passes, pawns after the move options
        { "Y Y Y Y", 3, "----", true, "Y Y Y Y" },
        { "Y Y Y Y", 6, "####", false, "Y Y Y Y" },
        { "10 Y Y Y", 4, "----", true, "14 Y Y Y" },
        { "54 Y Y Y", 4, "----", true, "54 Y Y Y" },
        { "54 Y Y Y", 2, "----", false, "56 Y Y Y" },
        { "54 20 Y Y", 2, "##--", false, "54 20 Y Y" },
        { "54 20 Y Y", 3, "-#--", false, "54 20 Y Y" },
        { "20 Y Y 56", 4, "#---", false, "20 Y Y 56" },
        { "53! Y Y Y", 3, "#---", false, "53 Y Y Y" },
        { "56 56 56 52", 6, "----", true, "56 56 56 52" },
        { "56 56 56 52", 4, "---#", false, "56 56 56 52" },
        { "56 56 56 52", 5, "----", true, "56 56 56 52" },
        { "Y40 4 14 Y", 6, "####", false, "Y40 4 14 Y" },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Move_options_mark_the_pawns_that_can_use_the_roll(string pawns, int roll, string markers, bool passes, string after)
    {
        using var m = new MatchFixture();
        m.Arrange(1, pawns);
        m.Roll(1, roll);

        Assert.Equal(markers, string.Concat(Enumerable.Range(0, 4).Select(k => m.Marked(1, k) ? '#' : '-')));
        Assert.Equal(after, Describe(m, 1));
        // Two-seat matches use seats 1 and 3, so a passed turn shows up as 3 once the hand-over
        // frames have run.
        m.Frames(MatchFixture.TurnChangeFrames);
        Assert.Equal(passes ? 3 : 1, m.C.PlayerTurnNum);
        // A pass happens once: seat 3 keeps the turn it was given.
        m.Frames(MatchFixture.TurnChangeFrames);
        Assert.Equal(passes ? 3 : 1, m.C.PlayerTurnNum);
        m.CheckBoard();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_pawn_at_home_never_keeps_a_marker(int roll)
    {
        using var m = new MatchFixture();
        // Two pawns are on the path, so neither walks by itself and the marker on the pawn at 30
        // is still there to check.
        m.Arrange(1, "56 30 Y 12");
        m.Roll(1, roll);
        Assert.False(m.Marked(1, 0));
        Assert.False(m.Pawn(1, 0).canmove);
        Assert.True(m.Marked(1, 1));
    }

    [Fact]
    public void A_refused_lone_move_waits_for_a_press()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "53! Y Y Y");
        m.Roll(1, 3);
        // The roll refuses the automatic move because of the old false value, yet refreshes
        // canmove, so the press can take the pawn from 53 to 56.
        Assert.True(m.Pawn(1, 0).canmove);
        Assert.True(m.PressAsPerson(m.Pawn(1, 0)));
        Assert.True(m.Pawn(1, 0).Winner);
    }

    [Fact]
    public void A_computer_seat_moves_a_refused_lone_pawn_in_the_hand_over()
    {
        using var m = new MatchFixture(MatchKind.Computer);
        m.Arrange(3, "53! Y Y Y");
        m.C.PlayerTurnNum = 3;
        m.Roll(3, 3);
        // No pawn is pressed here; the move has to come from the match itself within the frames
        // Roll waits.
        Assert.True(m.Pawn(3, 0).Winner);
        Assert.False(m.Marked(3, 0));
    }

    [Fact]
    public void A_usable_roll_clears_the_counter_before_the_pawn_is_chosen()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "20 30 Y Y");
        // Two movable pawns leave the choice open after the roll, which shows that the clearing
        // does not wait for a move.
        m.C.MytempSixes = 2;
        m.Roll(1, 3);
        Assert.Equal(0, m.C.MytempSixes);
        Assert.True(m.Marked(1, 0));
        Assert.True(m.Marked(1, 1));
    }

    [Fact]
    public void Seat_ones_counter_clears_on_a_roll_with_every_pawn_in_the_yard_but_the_others_do_not()
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 2);
        m.C.MytempSixes = 2;
        m.C.OthertempSixes = 2;
        m.Roll(1, 3);
        Assert.Equal(0, m.C.MytempSixes);
        m.Frames(MatchFixture.TurnChangeFrames);
        m.Roll(3, 3);
        Assert.Equal(2, m.C.OthertempSixes);
    }

    [Fact]
    public void The_refresh_touches_one_seat_and_unhighlight_touches_all()
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4);
        foreach (var p in m.AllPawns)
            m.Offer(p);
        m.C.steps = 6;
        // With a 6 the pawn at home stays, 52 would overshoot to 58, 10 can reach 16 and the yard
        // pawn may enter. Arrange left canmove true for 52 and false for the yard pawn, so the
        // refresh must change it both ways.
        m.Arrange(2, "56 52 10 Y");
        // Seats 0 and 5 do not exist, and asking for them must leave the markers as they are.
        m.C.offpawnifcantmove(0);
        m.C.offpawnifcantmove(5);
        Assert.All(m.AllPawns, p => Assert.True(p.HighlightMarker.ActiveSelf));

        m.C.offpawnifcantmove(2);
        Assert.Equal("--##", string.Concat(Enumerable.Range(0, 4).Select(k => m.Marked(2, k) ? '#' : '-')));
        Assert.Equal([false, false, true, true], m.C.Pawn_2.Select(p => p.canmove));
        Assert.All(m.C.Pawn_1, p => Assert.True(p.HighlightMarker.ActiveSelf));

        m.C.UnHightlight();
        Assert.All(m.AllPawns, p => Assert.False(p.HighlightMarker.ActiveSelf));
    }

    [Fact]
    public void The_seat_in_turn_draws_its_pawns_over_the_others()
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4);
        m.C.PlayerTurnNum = 3;
        m.C.ChangePawnSortOrder();
        foreach (var p in m.AllPawns)
            Assert.Equal(m.C.Pawn_3.Contains(p) ? 2 : 1, p.SceneObject.SortLayer);
    }

    /// <summary>
    /// The "!" of Arrange is never written, so "53! Y Y Y" reads back as "53 Y Y Y".
    /// </summary>
    internal static string Describe(MatchFixture m, int seat) => string.Join(" ", m.C.PawnsOfSeat(seat)!.Select(p =>
        p.ishome ? (p.TotalStepsCount == 0 ? "Y" : "Y" + p.TotalStepsCount) : p.TotalStepsCount.ToString()));
}
