/*
 * Drives whole matches frame by frame to pin down the turn cycle: dice press, spin, result, move,
 * extra turn or change of seat, and the time limit on a roll. A test builds a MatchFixture, sets
 * up pawns or counters, queues the chance results it needs, then runs exact frame counts and
 * checks the controller through m.C. Frames stand for time at 60 to the second, so a 5.0 second
 * delay falls due at frame 300. StartOpponentTurn opens a staked opponent's turn with a known roll
 * delay, and PassTo waits out one turn change. Counts are checked one frame before and at the
 * change, so a shift of a single frame fails.
 */
using Ludo.Game.Core;
using Ludo.Game.Match;

namespace Ludo.Game.Tests.Match;

public sealed class TurnCycleTests
{
    [Fact]
    public void A_roll_makes_the_dice_unpressable_and_a_press_during_the_spin_does_nothing()
    {
        using var m = new MatchFixture();
        Assert.True(m.PressDiceAsPerson(1));
        Assert.Equal(1, m.Random.Rolls);
        Assert.False(m.Dice(1).Pressable);
        // The fallback of -1 tells a stored 0 apart from a missing key, so this shows that seat
        // 1's press left a 0 in the preference.
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.Playerdicenum, -1));
        Assert.True(m.Dice(1).SpinImage.ActiveSelf);
        Assert.False(m.Dice(1).FaceImage.SceneObject.ActiveSelf);
        Assert.Equal(DiceObject.SpinState, m.Dice(1).SpinAnimation.CurrentState);
        Assert.Equal(1, m.Game.Audio.Count("sfx/dice"));

        m.Frames(10);
        Assert.False(m.PressDiceAsPerson(1));
        Assert.Equal(1, m.Random.Rolls);
    }

    /// <summary>
    /// With no design stored the dice use design 1. The numbers 0 and 17 lie just outside the
    /// designs tested at 9 and 16; they give the idle picture of design 1 whatever was rolled, yet
    /// the rolled value still counts as the steps to move.
    /// </summary>
    [Theory]
    [InlineData(null, 5, "dice/1/face/5")]
    [InlineData(9, 1, "dice/9/face/1")]
    [InlineData(16, 6, "dice/16/face/6")]
    [InlineData(0, 4, "dice/1/idle")]
    [InlineData(17, 4, "dice/1/idle")]
    public void The_result_face_shows_after_the_spin_in_the_chosen_design(int? design, int value, string face)
    {
        using var m = new MatchFixture(before: f =>
        {
            if (design is { } d)
                f.Prefs.SetInt(PrefKeys.DiceNum, d);
        });
        // The result is not waited for here, so that the test can count the spin itself and look
        // at its last frame.
        m.Roll(1, value, waitForResult: false);
        m.Frames(MatchFixture.SpinFrames - 1);
        Assert.True(m.Dice(1).SpinImage.ActiveSelf);
        m.Frames(1);
        Assert.False(m.Dice(1).SpinImage.ActiveSelf);
        Assert.True(m.Dice(1).FaceImage.SceneObject.ActiveSelf);
        Assert.Equal(face, m.Dice(1).FaceImage.Sprite!.Key);
        Assert.Equal(value, m.C.steps);
    }

    /// <summary>
    /// Starts the turn change directly, without a roll, from each seat. With two seats the turn
    /// goes between 1 and 3, not 1 and 2. The last two rows start from a seat that is not in play
    /// (4 of 3, 2 of 2), and there the turn stays where it is.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 2)]
    [InlineData(4, 2, 3)]
    [InlineData(4, 3, 4)]
    [InlineData(4, 4, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 3)]
    [InlineData(3, 3, 1)]
    [InlineData(2, 1, 3)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 4, 4)]
    [InlineData(2, 2, 2)]
    public void The_turn_passes_to_the_next_seat_half_a_second_after_the_change_starts(int seats, int from, int to)
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, seats);
        m.C.PlayerTurnNum = from;
        m.C.StartSequence(m.C.changeTurnDelay());
        m.Frames(MatchFixture.TurnChangeFrames - 1);
        Assert.Equal(from, m.C.PlayerTurnNum);
        m.Frames(1);
        Assert.Equal(to, m.C.PlayerTurnNum);
        if (to != from)
        {
            Assert.True(m.Dice(to).Pressable);
            // The pawns of the seat on turn are lifted to sort layer 2, so they draw by a known
            // layer once the turn has arrived.
            Assert.All(m.C.PawnsOfSeat(to)!, p => Assert.Equal(2, p.SceneObject.SortLayer));
        }
    }

    [Theory]
    [InlineData(2, new[] { 1, 3, 1, 3 })]
    [InlineData(3, new[] { 1, 2, 3, 1 })]
    [InlineData(4, new[] { 1, 2, 3, 4, 1 })]
    public void Turns_go_round_the_seats_in_play(int seats, int[] order)
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, seats);
        foreach (int seat in order)
        {
            Assert.Equal(seat, m.C.PlayerTurnNum);
            // Every pawn is in the yard, so a 3 gives up the turn.
            m.Roll(seat, 3);
            // The two waits add up to TurnChangeFrames + 1, one frame past the change, so the next
            // pass of the loop finds the next seat on turn.
            m.Frames(MatchFixture.TurnChangeFrames - MatchFixture.SpinFrames + 1);
            m.Frames(MatchFixture.SpinFrames);
        }
    }

    [Fact]
    public void Seat_ones_ring_empties_at_the_286th_frame_and_auto_play_rolls_a_quarter_second_later()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        // Both counters start above zero so that the zeros checked below can come only from the
        // ring running out.
        m.C.MytempSixes = 2;
        m.C.OthertempSixes = 1;
        var ring = m.C.Timers[0];
        m.Frames(285);
        Assert.True(ring.FillAmount > 0f);
        Assert.True(ring.SceneObject.ActiveSelf);
        m.Frames(1);
        Assert.Equal(0f, ring.FillAmount);
        Assert.Equal(0, m.C.MytempSixes);
        Assert.Equal(0, m.C.OthertempSixes);
        // An empty ring does not roll at once: auto play is still off here and starts after its
        // own wait of AutoPlayFrames, which the next lines check to the frame.
        Assert.False(m.C.MyAutoPlaybool);

        m.Frames(MatchFixture.AutoPlayFrames - 1);
        Assert.Equal(0, m.Random.Rolls);
        m.Frames(1);
        Assert.True(m.C.MyAutoPlaybool);
        Assert.True(m.C.AutoPlayPanel!.ActiveSelf);
        Assert.Equal(1, m.Random.Rolls);
        Assert.False(ring.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_ring_stops_when_the_seat_rolls_and_choosing_a_pawn_has_no_limit()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        m.Frames(100);
        // Read just before the roll and compared after it, so the ring has to stop at the press;
        // if it ran on during the spin, the two values would differ.
        float fill = m.C.Timers[0].FillAmount;
        m.Roll(1, 6);
        Assert.True(m.Marked(1, 0));
        // 600 frames is more than twice the 286 that empty a ring, so a limit of that length on
        // choosing a pawn would have shown.
        m.Frames(600);
        Assert.Equal(fill, m.C.Timers[0].FillAmount);
        Assert.True(m.Marked(1, 0));
        Assert.Equal(1, m.C.PlayerTurnNum);
    }

    [Fact]
    public void A_late_opponent_roll_within_half_a_second_of_its_time_out_keeps_its_turn()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        // The ring is empty at frame 286 and the roll comes at frame 300, 14 frames later. That is
        // inside the half second the turn change takes, so the roll wins and seat 3 is still on
        // turn 60 frames on.
        StartOpponentTurn(m, 5.0f);
        m.Frames(286);
        Assert.Equal(0f, m.C.Timers[2].FillAmount);
        m.Frames(300 - 286);
        Assert.Equal(1, m.Random.Rolls);
        Assert.True(m.Dice(3).SpinImage.ActiveSelf);
        m.Frames(60);
        Assert.Equal(3, m.C.PlayerTurnNum);
    }

    [Fact]
    public void A_doubled_ring_empties_in_half_the_time_and_passes_the_turn_once()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        // Each begin turn draws a roll delay of its own. This test begins the turn twice, so two
        // delays are queued: this one and the one in StartOpponentTurn.
        m.Random.QueueFloats(OfflineGameController.OnlineRollMinSeconds, OfflineGameController.OnlineRollMaxSeconds, 5.0f);
        StartOpponentTurn(m, 5.0f);
        // A second begin turn before the roll, as a six that also captures gives.
        m.C.startGame();
        // Two countdowns now drain the same ring, so it empties at 286 / 2 = 143 frames: still
        // above zero at 142, zero one frame later.
        m.Frames(142);
        Assert.True(m.C.Timers[2].FillAmount > 0f);
        m.Frames(1);
        Assert.Equal(0f, m.C.Timers[2].FillAmount);
        int cues = m.Game.Audio.Count("sfx/turn");
        m.Frames(MatchFixture.TurnChangeFrames + 5);
        Assert.Equal(1, m.C.PlayerTurnNum);
        // Exactly one more turn cue shows that the turn changed once, although two countdowns were
        // running.
        Assert.Equal(cues + 1, m.Game.Audio.Count("sfx/turn"));
        Assert.True(m.C.Timers[0].SceneObject.ActiveSelf);

        // The opponent's rolls (due at frame 300) come after its turn is over; they are dropped.
        m.Frames(200);
        Assert.Equal(0, m.Random.Rolls);
        Assert.False(m.Dice(3).SpinImage.ActiveSelf);
        Assert.Equal(1, m.C.PlayerTurnNum);
    }

    [Fact]
    public void A_third_six_in_a_row_is_lost_and_passes_the_turn()
    {
        using var m = new MatchFixture();
        // The steps go 10, 16, 22. The third six marks no pawn, sets the counter back to 0 and
        // leaves the pawn on 22 while the turn passes.
        m.Place(1, 0, 10);
        m.RollAndMove(1, 0, 6);
        Assert.Equal(1, m.C.MytempSixes);
        m.RollAndMove(1, 0, 6);
        Assert.Equal(2, m.C.MytempSixes);
        Assert.Equal(22, m.Pawn(1, 0).TotalStepsCount);

        m.Roll(1, 6);
        Assert.All(m.C.Pawn_1, p => Assert.False(p.HighlightMarker.ActiveSelf));
        Assert.Equal(0, m.C.MytempSixes);
        m.Frames(MatchFixture.TurnChangeFrames);
        Assert.Equal(3, m.C.PlayerTurnNum);
        Assert.Equal(22, m.Pawn(1, 0).TotalStepsCount);
    }

    /// <summary>
    /// Seat 1 has three pawns home on 56 and one on 48. The first six takes that pawn to 54, where
    /// neither a 6 (60) nor a 3 (57) fits, so the turn passes with the counter kept at 2. Seat 3's
    /// turns do not touch it either, and seat 1's next six is therefore the third and resets it.
    /// </summary>
    [Fact]
    public void Sixes_keep_counting_across_turns_until_a_reset()
    {
        using var m = new MatchFixture();
        for (int k = 0; k < 3; k++)
            m.Place(1, k, 56);
        m.Place(1, 3, 48);

        m.RollAndMove(1, 3, 6);
        Assert.Equal(54, m.Pawn(1, 3).TotalStepsCount);
        Assert.Equal(1, m.C.MytempSixes);
        m.Roll(1, 6);
        Assert.Equal(2, m.C.MytempSixes);
        PassTo(m, 3);
        m.Roll(3, 2);
        PassTo(m, 1);
        m.Roll(1, 3);
        Assert.Equal(2, m.C.MytempSixes);
        PassTo(m, 3);
        m.Roll(3, 4);
        PassTo(m, 1);

        m.Roll(1, 6);
        Assert.Equal(0, m.C.MytempSixes);
        Assert.False(m.Marked(1, 3));
        PassTo(m, 3);
    }

    [Fact]
    public void Seats_two_to_four_share_one_sixes_counter()
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4);
        // The count of 2 is planted before seat 3 has rolled at all, so its first six is taken as
        // the third.
        m.C.OthertempSixes = 2;
        m.C.PlayerTurnNum = 3;
        m.C.startGame();
        m.Roll(3, 6);
        Assert.All(m.C.Pawn_3, p => Assert.False(p.HighlightMarker.ActiveSelf));
        Assert.Equal(0, m.C.OthertempSixes);
        PassTo(m, 4);
    }

    [Fact]
    public void A_capture_clears_both_sixes_counters()
    {
        using var m = new MatchFixture();
        m.Place(1, 0, 1);
        // IndexOn turns step 4 of seat 1's path into the matching step on seat 3's path, so both
        // pawns meet on one square when seat 1 moves 1 + 3 = 4. The captured pawn goes back to the
        // yard, which is what ishome means here.
        m.Place(3, 0, m.IndexOn(3, 1, 4));
        m.C.MytempSixes = 2;
        m.C.OthertempSixes = 2;
        m.RollAndMove(1, 0, 3);
        Assert.True(m.Pawn(3, 0).ishome);
        Assert.Equal(0, m.C.MytempSixes);
        Assert.Equal(0, m.C.OthertempSixes);
    }

    /// <summary>
    /// Public because it appears in the signature of a public theory; the compiler rejects a less
    /// accessible parameter type there. The switch in that theory gives each value its board.
    /// </summary>
    public enum Outcome
    {
        SixOnPath,
        LeaveYard,
        Capture,
        Home,
        Plain,
    }

    /// <summary>
    /// A capture or a pawn reaching home keeps the turn in every mode listed, but in PassAndPlay it
    /// does so without beginning the turn anew, hence false in both columns. Against the computer
    /// and in staked play the turn begins again.
    /// </summary>
    public static TheoryData<Outcome, MatchKind, bool, bool> ExtraTurns => new()
    {
        // outcome, mode, begin turn again at once, turn passes 0.5 s later
        { Outcome.SixOnPath, MatchKind.PassAndPlay, true, false },
        { Outcome.SixOnPath, MatchKind.Computer, true, false },
        { Outcome.SixOnPath, MatchKind.Staked, true, false },
        { Outcome.LeaveYard, MatchKind.PassAndPlay, true, false },
        { Outcome.LeaveYard, MatchKind.Computer, true, false },
        { Outcome.Capture, MatchKind.PassAndPlay, false, false },
        { Outcome.Capture, MatchKind.Computer, true, false },
        { Outcome.Capture, MatchKind.Staked, true, false },
        { Outcome.Home, MatchKind.PassAndPlay, false, false },
        { Outcome.Home, MatchKind.Computer, true, false },
        { Outcome.Home, MatchKind.Staked, true, false },
        { Outcome.Plain, MatchKind.PassAndPlay, false, true },
        { Outcome.Plain, MatchKind.Computer, false, true },
    };

    [Theory]
    [MemberData(nameof(ExtraTurns))]
    public void A_move_gives_another_turn_or_passes_it(Outcome outcome, MatchKind type, bool beginsAgain, bool passes)
    {
        using var m = new MatchFixture(type);
        // A 3 serves three of the cases: 1 + 3 = 4 is a capture or a plain move depending on who
        // stands there, and 53 + 3 = 56 is home. The other two need a six.
        int roll = 3;
        switch (outcome)
        {
            case Outcome.SixOnPath:
                m.Place(1, 0, 10);
                roll = 6;
                break;
            case Outcome.LeaveYard:
                roll = 6;
                break;
            case Outcome.Capture:
                m.Place(1, 0, 1);
                m.Place(3, 0, m.IndexOn(3, 1, 4));
                break;
            case Outcome.Home:
                m.Place(1, 0, 53);
                break;
            case Outcome.Plain:
                m.Place(1, 0, 1);
                break;
        }
        int cues = m.Game.Audio.Count("sfx/turn");
        m.RollAndMove(1, 0, roll);

        // Beginning a turn plays the turn cue, so one extra cue right after the move tells a turn
        // begun again from one that merely goes on.
        Assert.Equal(beginsAgain ? cues + 1 : cues, m.Game.Audio.Count("sfx/turn"));
        Assert.True(m.Dice(1).Pressable);
        Assert.Equal(0, m.C.steps);
        // Waits out a possible turn change, since a turn that is going to pass has not passed yet
        // when the move ends.
        m.Frames(MatchFixture.TurnChangeFrames);
        Assert.Equal(passes ? 3 : 1, m.C.PlayerTurnNum);
        m.CheckBoard();
    }

    [Fact]
    public void Between_a_move_and_the_turn_change_the_movers_dice_takes_taps_again()
    {
        using var m = new MatchFixture();
        m.Place(1, 0, 1);
        m.Place(1, 1, 20);
        m.RollAndMove(1, 0, 2);
        Assert.True(m.Dice(1).Pressable);
        // Ten frames lie inside the half second before the change. The press is accepted, but it
        // does not hold the turn: seat 3 is on turn afterwards.
        m.Frames(10);
        Assert.True(m.PressDiceAsPerson(1));
        m.Frames(MatchFixture.TurnChangeFrames);
        Assert.Equal(3, m.C.PlayerTurnNum);
        Assert.False(m.Dice(1).Pressable);
        Assert.True(m.Dice(3).Pressable);
    }

    [Theory]
    [InlineData("the waiting seat's dice")]
    [InlineData("the dice mid-spin")]
    [InlineData("a pawn of the waiting seat")]
    [InlineData("an unmarked pawn")]
    public void Presses_at_the_wrong_moment_do_nothing(string press)
    {
        using var m = new MatchFixture();
        m.Arrange(1, "10 20 Y Y");
        m.Arrange(3, "5 Y Y Y");
        switch (press)
        {
            case "the waiting seat's dice":
                Assert.False(m.PressDiceAsPerson(3));
                break;
            case "the dice mid-spin":
                Assert.True(m.PressDiceAsPerson(1));
                Assert.False(m.PressDiceAsPerson(1));
                break;
            case "a pawn of the waiting seat":
                m.PressAsPerson(m.Pawn(3, 0));
                break;
            default:
                m.PressAsPerson(m.Pawn(1, 0));
                break;
        }
        // The one roll in the mid-spin case belongs to its first, valid press; the second adds
        // none.
        Assert.Equal(press == "the dice mid-spin" ? 1 : 0, m.Random.Rolls);
        Assert.Equal("10 20 Y Y", MoveOptionsTests.Describe(m, 1));
        Assert.Equal("5 Y Y Y", MoveOptionsTests.Describe(m, 3));
        m.Frames(MatchFixture.TurnChangeFrames);
        Assert.Equal(1, m.C.PlayerTurnNum);
        m.CheckBoard();
    }

    /// <summary>
    /// The value goes straight into steps, and the random source is not asked for a roll.
    /// </summary>
    [Fact]
    public void Diceval_sets_the_roll_without_rolling()
    {
        using var m = new MatchFixture();
        m.C.diceval(4);
        Assert.Equal(4, m.C.steps);
        Assert.Equal(0, m.Random.Rolls);
    }

    /// <summary>
    /// Opens seat 3's turn in a staked match with a roll due after rollDelay seconds. Seat 1's
    /// running sequences are stopped first so that its ring and auto play cannot interfere. The
    /// delay is queued before startGame so that it is there when the turn draws it. Timers are
    /// indexed by seat minus one, so Timers[2] is seat 3's ring.
    /// </summary>
    private static void StartOpponentTurn(MatchFixture m, float rollDelay)
    {
        m.C.StopAllSequences();
        m.Random.QueueFloats(OfflineGameController.OnlineRollMinSeconds, OfflineGameController.OnlineRollMaxSeconds, rollDelay);
        m.C.PlayerTurnNum = 3;
        m.C.startGame();
        Assert.True(m.C.Timers[2].SceneObject.ActiveSelf);
        Assert.False(m.C.Timers[0].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Call this as soon as a roll or move has ended the turn: it runs just the frames of one
    /// change, so it fails if no change is under way.
    /// </summary>
    private static void PassTo(MatchFixture m, int seat)
    {
        m.Frames(MatchFixture.TurnChangeFrames);
        Assert.Equal(seat, m.C.PlayerTurnNum);
    }
}
