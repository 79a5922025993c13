/*
 * Checks a pawn's move from the press to its effects: the walk and its sounds, the place it takes
 * on a shared cell, captures, entry from the yard, refused moves, and the win with its panel and
 * payout. Tests place pawns directly, roll scripted values and count frames at 60 a second. The
 * board records change at once when a move starts, while the picture follows over later frames, so
 * many tests check the two separately. WinWith brings a seat to the end of the match for the tests
 * about results and rewards.
 */
using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Match;

namespace Ludo.Game.Tests.Match;

public sealed class PawnMoveTests
{
    /// <summary>
    /// A walk of 0.3 seconds takes 18 frames at 60 frames a second, whatever the number of cells.
    /// </summary>
    private const int WalkFrames = 18;

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 6f)]
    [InlineData(2, 12f)]
    [InlineData(3, 18f)]
    [InlineData(4, 0f)]
    public void An_arriving_pawn_stands_beside_the_pawns_already_there(int already, float offset)
    {
        using var m = new MatchFixture();
        m.Place(1, 0, 1);
        // Seat 1 has three pawns besides the mover, so a fourth occupant has to come from seat 3.
        // That pawn is not captured, because it does not stand there alone.
        for (int k = 1; k <= Math.Min(already, 3); k++)
            m.Place(1, k, 4);
        if (already == 4)
            m.Place(3, 0, m.IndexOn(3, 1, 4));
        m.RollAndMove(1, 0, 3);
        m.Frames(2 * WalkFrames);

        // Each pawn already there shifts the newcomer by 6, up to 18 for three; with four there
        // the offset starts again at 0.
        var expected = m.CellPosition(1, 0, 4) + new Vector3(offset, 0, 0);
        Assert.Equal(expected, m.Pawn(1, 0).SceneObject.Position);
        Assert.Equal(already + 1, m.Pawn(1, 0).Path[4].pawnsOnIt);
        // Destination holds the cell's own position without the offset, and the waypoints include
        // the cell the walk starts from: 1, 2, 3, 4 for a roll of 3 from 1.
        Assert.Equal(m.CellPosition(1, 0, 4), m.Pawn(1, 0).Destination);
        Assert.Equal(Enumerable.Range(1, 4).Select(i => m.CellPosition(1, 0, i)), m.Pawn(1, 0).waypoints);
        m.CheckBoard();
    }

    [Fact]
    public void A_walk_takes_three_tenths_of_a_second()
    {
        using var m = new MatchFixture();
        m.Place(1, 0, 1);
        // A second pawn on the path keeps the first from walking by itself during the roll, so the
        // frames below are counted from the press.
        m.Place(1, 1, 30);
        m.RollAndMove(1, 0, 5);
        var target = m.CellPosition(1, 0, 6);
        m.Frames(WalkFrames - 1);
        Assert.NotEqual(target, m.Pawn(1, 0).SceneObject.Position);
        m.Frames(1);
        Assert.Equal(target, m.Pawn(1, 0).SceneObject.Position);
    }

    [Theory]
    [InlineData(1, 0.3)]
    [InlineData(2, 0.15)]
    [InlineData(3, 0.1)]
    [InlineData(4, 0.075)]
    [InlineData(5, 0.06)]
    [InlineData(6, 0.05)]
    public void A_walk_plays_one_step_sound_per_cell(int steps, double spacing)
    {
        // The spacing is the 0.3 second walk divided by the steps, which makes 0.075 for four.
        Assert.Equal(spacing, PawnController.StepSoundSpacing(steps), 6);
        using var m = new MatchFixture();
        m.Place(1, 0, 10);
        m.Place(1, 1, 30);
        m.RollAndMove(1, 0, steps);
        Assert.Equal(1, m.Game.Audio.Count("sfx/step"));
        // A sound falls on the first whole frame at or after its time: 0.075 * 60 = 4.5 gives 5
        // frames. The small subtraction keeps a rounding error from turning an exact 6 into 7.
        int gap = (int)Math.Ceiling(spacing * 60 - 1e-6);
        for (int i = 2; i <= steps; i++)
        {
            m.Frames(gap - 1);
            Assert.Equal(i - 1, m.Game.Audio.Count("sfx/step"));
            m.Frames(1);
            Assert.Equal(i, m.Game.Audio.Count("sfx/step"));
        }
        // Half a second more shows that no sound follows the last step.
        m.Frames(30);
        Assert.Equal(steps, m.Game.Audio.Count("sfx/step"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_walk_of_no_known_length_plays_nothing(int steps)
    {
        using var m = new MatchFixture();
        // The sequence is started directly, since a roll gives 1 to 6 and could not ask for 0 or 7
        // steps.
        m.Pawn(1, 0).StartSequence(m.Pawn(1, 0).MakePawnStepsSound(steps));
        m.Frames(30);
        Assert.Equal(0, m.Game.Audio.Count("sfx/step"));
    }

    [Fact]
    public void A_captured_pawn_waits_half_a_second_then_flies_back_to_its_yard()
    {
        using var m = new MatchFixture();
        m.Place(1, 0, 1);
        // Each seat counts along its own path, so the cell at seat 1's index 4 has to be
        // translated into seat 3's index.
        int victimIndex = m.IndexOn(3, 1, 4);
        m.Place(3, 0, victimIndex);
        var victim = m.Pawn(3, 0);
        var start = victim.SceneObject.Position;
        int pops = m.Game.Platform.Pops;

        // The mover is seat 1's one pawn on the path, so it walks by itself and the capture has
        // already happened when Roll returns.
        m.Roll(1, 3);
        Assert.True(victim.ishome);
        Assert.False(victim.canmove);
        // A captured pawn keeps its step count; ishome is what tells that it is in the yard.
        Assert.Equal(victimIndex, victim.TotalStepsCount);
        Assert.True(victim.CaptureMarker.ActiveSelf);
        Assert.True(m.Game.Logged("Kill"));
        Assert.Equal(pops + 1, m.Game.Platform.Pops);
        Assert.Equal(1, m.Game.Audio.Count("sfx/capture"));

        // The victim stands still for 30 frames, starts to move on the 31st and reaches its yard
        // on the 90th. Its marker stays for another 60 frames and goes out on the 150th.
        m.Frames(30);
        Assert.Equal(start, victim.SceneObject.Position);
        m.Frames(1);
        Assert.NotEqual(start, victim.SceneObject.Position);
        m.Frames(59);
        Assert.Equal(victim.initialposition, victim.SceneObject.Position);
        Assert.True(victim.CaptureMarker.ActiveSelf);
        m.Frames(59);
        Assert.True(victim.CaptureMarker.ActiveSelf);
        m.Frames(1);
        Assert.False(victim.CaptureMarker.ActiveSelf);

        var cell = m.Pawn(1, 0).Path[4];
        Assert.Equal(1, cell.pawnsOnIt);
        Assert.Equal([m.Pawn(1, 0).PawnIndexNum], cell.PawnIndexes);
        Assert.Equal(["yellow"], cell.PawnColor);
        // The mover stands at the first offset, as if beside another pawn, although the cell's
        // records now list it alone.
        Assert.Equal(m.CellPosition(1, 0, 4) + new Vector3(6, 0, 0), m.Pawn(1, 0).SceneObject.Position);
        m.CheckBoard();
    }

    [Fact]
    public void A_pawn_arriving_after_a_capture_stands_at_the_first_offset()
    {
        using var m = new MatchFixture();
        m.Place(1, 0, 1);
        m.Place(1, 1, 2);
        m.Place(3, 0, m.IndexOn(3, 1, 4));
        // This move captures and leaves one pawn on the cell, so the next arrival counts one
        // neighbour and stands at 6, not 12.
        m.RollAndMove(1, 0, 3);
        m.RollAndMove(1, 1, 2);
        m.Frames(40);
        Assert.Equal(m.CellPosition(1, 1, 4) + new Vector3(6, 0, 0), m.Pawn(1, 1).SceneObject.Position);
        Assert.Equal(2, m.Pawn(1, 1).Path[4].pawnsOnIt);
        m.CheckBoard();
    }

    public static TheoryData<string, string, int, int, bool> NoCaptures => new()
    {
        // the case, the seats of the pawns on the target, the mover's start and roll, captured
        { "own", "1", 1, 3, false },
        { "safe", "3", 3, 5, false },
        { "two", "3 3", 1, 3, false },
        { "lone", "3", 1, 3, true },
    };

    [Theory]
    [MemberData(nameof(NoCaptures))]
    public void Only_a_lone_opponent_off_the_safe_cells_is_captured(string what, string seats, int start, int roll, bool captured)
    {
        using var m = new MatchFixture();
        m.Place(1, 0, start);
        int target = start + roll;
        // Slot 0 is the mover, and one running slot number serves both seats: "3 3" uses seat 3's
        // pawns 1 and 2.
        int slot = 1;
        foreach (int seat in seats.Split(' ').Select(int.Parse))
        {
            if (seat == 1)
                m.Place(1, slot++, target);
            else
                m.Place(3, slot++, m.IndexOn(3, 1, target));
        }
        var cell = m.Pawn(1, 0).Path[target];
        // The safe case walks from 3 to 8, a protected cell; the other targets are at 4 and must
        // be unprotected, or they would prove nothing about captures.
        Assert.Equal(what == "safe", cell.ProtectedPlace);
        int before = cell.pawnsOnIt;
        m.RollAndMove(1, 0, roll);
        // A capture swaps the victim for the mover and leaves 1. Otherwise the mover is added, so
        // the two opponents of the "two" case become three pawns.
        Assert.Equal(captured ? 1 : before + 1, cell.pawnsOnIt);
        Assert.Equal(captured, m.Game.Logged("Kill"));
        m.CheckBoard();
    }

    [Fact]
    public void Two_pawns_of_one_colour_on_a_cell_are_listed_twice_and_leave_one_at_a_time()
    {
        using var m = new MatchFixture();
        m.Place(1, 0, 4);
        m.Place(1, 1, 4);
        // PawnColor has one entry per pawn, not one per colour, so a leaving pawn must take away a
        // single "yellow" and its own index.
        var cell = m.Pawn(1, 0).Path[4];
        Assert.Equal(["yellow", "yellow"], cell.PawnColor);
        m.RollAndMove(1, 1, 2);
        Assert.Equal(["yellow"], cell.PawnColor);
        Assert.Equal([m.Pawn(1, 0).PawnIndexNum], cell.PawnIndexes);
        m.CheckBoard();
    }

    [Fact]
    public void Entering_onto_an_occupied_entry_cell_never_captures()
    {
        using var m = new MatchFixture();
        m.Place(3, 0, m.IndexOn(3, 1, 0));
        // Turn cues may have played while the match started, so the check below compares against
        // this count.
        int cues = m.Game.Audio.Count("sfx/turn");
        // With every pawn in the yard a 6 marks all four, and RollAndMove taps the first.
        m.RollAndMove(1, 0, 6);
        m.Frames(WalkFrames);
        var pawn = m.Pawn(1, 0);
        Assert.False(pawn.ishome);
        Assert.True(pawn.canmove);
        // The whole 6 is spent on entering: the pawn stands at index 0 and does not walk on.
        Assert.Equal(0, pawn.TotalStepsCount);
        Assert.False(m.Pawn(3, 0).ishome);
        Assert.Equal(2, pawn.Path[0].pawnsOnIt);
        Assert.Equal(m.CellPosition(1, 0, 0) + new Vector3(6, 0, 0), pawn.SceneObject.Position);
        Assert.Equal(1, m.Game.Audio.Count("sfx/step"));
        Assert.Equal(cues + 1, m.Game.Audio.Count("sfx/turn"));
        m.Frames(MatchFixture.TurnChangeFrames);
        Assert.Equal(1, m.C.PlayerTurnNum);
        m.CheckBoard();
    }

    [Fact]
    public void A_re_entering_pawn_starts_again_from_its_entry_cell()
    {
        using var m = new MatchFixture();
        // The pawn still carries 40 steps from before its capture; entering must set them to 0 and
        // not add to them.
        m.Arrange(1, "Y40 Y Y Y");
        m.RollAndMove(1, 0, 6);
        Assert.Equal(0, m.Pawn(1, 0).TotalStepsCount);
        Assert.False(m.Pawn(1, 0).ishome);
        m.CheckBoard();
    }

    [Fact]
    public void A_six_on_the_path_begins_the_turn_again_before_the_pawn_moves()
    {
        using var m = new MatchFixture();
        m.Place(1, 0, 10);
        // The pawn walks by itself from 10 to 16, and the dice can already be pressed again when
        // the spin frames are over.
        m.RollAndMove(1, 0, 6);
        Assert.True(m.Game.Logged("6 Out of the "));
        Assert.Equal(16, m.Pawn(1, 0).TotalStepsCount);
        Assert.True(m.Dice(1).Pressable);
    }

    public static TheoryData<string> Refusals => new()
    {
        "no marker",
        "canmove false",
        "yard without a six",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_pawn_that_may_not_move_does_nothing(string why)
    {
        using var m = new MatchFixture();
        // Two other pawns on the path keep the match from moving one by itself, so the roll of 3
        // is still unused when the refused pawn is tried.
        m.Place(1, 1, 30);
        m.Place(1, 2, 40);
        if (why == "yard without a six")
        {
            m.Roll(1, 3);
            // The marker is forced on, so that the refusal can come just from the yard pawn
            // lacking a 6.
            m.Offer(m.Pawn(1, 0));
        }
        else
        {
            m.Place(1, 0, 10);
            m.Roll(1, 3);
            if (why == "no marker")
                m.Offer(m.Pawn(1, 0), false);
            else
                m.Pawn(1, 0).canmove = false;
        }
        var before = MoveOptionsTests.Describe(m, 1);
        int steps = m.Game.Audio.Count("sfx/step");
        // Called directly, without the button, so that the method's own checks are what stops the
        // pawn.
        m.Pawn(1, 0).MakePawnMove();
        Assert.Equal(before, MoveOptionsTests.Describe(m, 1));
        Assert.Equal(steps, m.Game.Audio.Count("sfx/step"));
        // The roll must stay unspent after a refusal, so that another pawn can still use it.
        Assert.Equal(3, m.C.steps);
    }

    [Fact]
    public void A_marker_left_from_an_earlier_roll_never_walks_a_pawn_past_home()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "52 20 Y Y");
        m.Roll(1, 3);
        Assert.True(m.Marked(1, 0));
        // A new roll drawn while the markers of the last one still show.
        m.C.steps = 6;
        // The button accepts the press, but 52 + 6 = 58 lies past 56, so the pawn stays. The roll
        // is not lost: the other pawn then walks from 20 to 26.
        Assert.True(m.PressAsPerson(m.Pawn(1, 0)));
        Assert.Equal(52, m.Pawn(1, 0).TotalStepsCount);
        Assert.True(m.PressAsPerson(m.Pawn(1, 1)));
        Assert.Equal(26, m.Pawn(1, 1).TotalStepsCount);
        m.CheckBoard();
    }

    [Fact]
    public void The_fourth_pawn_home_ends_the_match_and_the_third_does_not()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "56 56 54 55");
        m.RollAndMove(1, 2, 2);
        Assert.True(m.Pawn(1, 2).Winner);
        Assert.False(m.Screen.FinishPanel!.ActiveSelf);
        Assert.Equal(1f, m.Host.Clock.TimeScale);
        Assert.True(m.Game.Logged("reached  home"));
        Assert.Equal(1, m.Game.Audio.Count("sfx/home"));

        // The seat rolls again without a hand-over after bringing its third pawn home; the 1 then
        // takes the last pawn from 55 to 56.
        m.RollAndMove(1, 3, 1);
        Assert.True(m.Screen.FinishPanel.ActiveSelf);
        Assert.Equal(0f, m.Host.Clock.TimeScale);
        Assert.Equal(4, m.Pawn(1, 3).Path[56].pawnsOnIt);
        int win = m.Game.Log.FindIndex(l => l.Line == "My player Win :1");
        // FindIndex gives -1 when the line is missing, which fails here before the index is used
        // to read the next line.
        Assert.True(win > 0);
        Assert.Equal("earthquake", m.Game.Log[win + 1].Line);
    }

    [Fact]
    public void The_win_freezes_the_match_in_the_frame_of_the_winning_move()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "56 56 56 50");
        var at = m.Pawn(1, 3).SceneObject.Position;
        m.RollAndMove(1, 3, 6);
        // The clock's time scale is 0 after the win, so two seconds of frames move nothing: the
        // pawn is home in the records but still drawn at 50, with just the first step sound
        // played.
        m.Frames(120);
        Assert.Equal(at, m.Pawn(1, 3).SceneObject.Position);
        Assert.Equal(1, m.Game.Audio.Count("sfx/step"));
        Assert.Equal(1, m.Game.Audio.Count("sfx/home"));
        Assert.Equal(1, m.C.PlayerTurnNum);
    }

    /// <summary>
    /// The two sums differ for a win: Coins grows by twice the stake of 500, from 200 to 1200, but
    /// TotalCoins by 500, from 7000 to 7500.
    /// </summary>
    public static TheoryData<MatchKind, int, int, string, string, int, int> Results => new()
    {
        // mode, seats, winning seat, headline, details, coins paid, total coins added
        { MatchKind.PassAndPlay, 2, 1, "Good Game", "Ravi Wins", 0, 0 },
        { MatchKind.PassAndPlay, 4, 2, "Good Game", "Player 2 Wins", 0, 0 },
        { MatchKind.PassAndPlay, 4, 3, "Good Game", "Player 3 Wins", 0, 0 },
        { MatchKind.PassAndPlay, 4, 4, "Good Game", "Player 4 Wins", 0, 0 },
        { MatchKind.Computer, 2, 3, "Computer wins", "Better Luck Next Time! :)", 0, 0 },
        { MatchKind.Computer, 2, 1, "You Won", "You Got 1000 Coins", 1000, 500 },
        { MatchKind.Staked, 2, 3, "You Lose !", "Better Luck Next Time! :)", 0, 0 },
        { MatchKind.Staked, 2, 1, "You Won", "You Got 1000 Coins", 1000, 500 },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_panel_names_the_winner_and_pays_the_win(MatchKind type, int seats, int winner, string status, string details, int coins, int total)
    {
        using var m = new MatchFixture(type, seats, f =>
        {
            f.Prefs.SetString(PrefKeys.PlayerName, "Ravi");
            f.Prefs.SetInt(PrefKeys.Coins, 200);
            f.Prefs.SetInt(PrefKeys.TotalCoins, 7000);
            f.Prefs.SetInt(PrefKeys.BetAmount, 500);
        });
        WinWith(m, winner);

        Assert.Equal(status, m.Screen.WinStatus!.Text);
        Assert.Equal(details, m.Screen.WinorloseDetails!.Text);
        Assert.Equal(200 + coins, m.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(7000 + total, m.Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(coins > 0 ? 1 : 0, m.Prefs.GetInt(PrefKeys.GamesWon, 0));
        Assert.Equal(coins > 0 ? 1 : 0, m.Game.Audio.Count("sfx/coin"));
        Assert.Equal(coins > 0, m.Settings.RewardGiven);
        // This log line belongs to a staked match lost to seat 3; losing to the computer must not
        // write it.
        Assert.Equal(type == MatchKind.Staked && winner == 3, m.Game.Logged("I loose in Online"));
        Assert.Equal(0f, m.Host.Clock.TimeScale);
    }

    [Fact]
    public void The_staked_win_names_twice_the_stored_stake_and_pays_twice_the_match_stake()
    {
        using var m = new MatchFixture(MatchKind.Staked, before: f =>
        {
            // The two stakes are set apart to show which one feeds what: the text doubles the
            // stored 25000, while the payout doubles the match's 5000. The callback runs after the
            // fixture has set its own stake of 500, so this value holds.
            f.Prefs.SetInt(PrefKeys.BetAmount, 25000);
            f.Settings.betamount = 5000;
        });
        WinWith(m, 1);
        Assert.Equal("You Got 50000 Coins", m.Screen.WinorloseDetails!.Text);
        Assert.Equal(10000, m.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(5000, m.Prefs.GetInt(PrefKeys.TotalCoins, 0));
    }

    [Theory]
    [InlineData(MatchKind.Computer)]
    [InlineData(MatchKind.Staked)]
    public void A_reward_already_paid_in_this_match_is_not_paid_again(MatchKind type)
    {
        using var m = new MatchFixture(type);
        // Set once the scene is running, because a newly started match begins with the flag
        // cleared.
        m.Settings.RewardGiven = true;
        WinWith(m, 1);
        Assert.Equal("", m.Screen.WinStatus!.Text);
        Assert.Equal("", m.Screen.WinorloseDetails!.Text);
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.GamesWon, 0));
        // The match still ends with its panel; the texts stay empty and neither coins nor a win
        // are recorded.
        Assert.True(m.Screen.FinishPanel!.ActiveSelf);
    }

    [Fact]
    public void A_restarted_match_can_pay_again()
    {
        using var m = new MatchFixture(MatchKind.Computer);
        WinWith(m, 1);
        m.Screen.Restart();
        m.Seconds(GameGuiControllerOfflineWait);
        var again = m.Game.Find<OfflineGameController>();
        // Proves that a new match has really loaded, so the flag read next is not just that of the
        // finished one.
        Assert.NotSame(m.C, again);
        Assert.False(m.Settings.RewardGiven);
    }

    [Theory]
    [InlineData(MatchKind.Computer, 1, 0)]
    [InlineData(MatchKind.Computer, 2, 1)]
    [InlineData(MatchKind.Computer, 5, 1)]
    [InlineData(MatchKind.Computer, 8, 1)]
    [InlineData(MatchKind.Staked, 3, 0)]
    [InlineData(MatchKind.Staked, 5, 1)]
    public void Every_third_win_earns_a_wheel_spin(MatchKind type, int wonBefore, int spins)
    {
        // The spin comes when the new number of wins divides by three: 2, 5 and 8 become 3, 6 and
        // 9, while 1 and 3 become 2 and 4 and earn nothing.
        using var m = new MatchFixture(type, before: f => f.Prefs.SetInt(PrefKeys.GamesWon, wonBefore));
        WinWith(m, 1);
        Assert.Equal(wonBefore + 1, m.Prefs.GetInt(PrefKeys.GamesWon, 0));
        Assert.Equal(spins, m.Prefs.GetInt(PrefKeys.SpinnerTurns, 0));
    }

    private const double GameGuiControllerOfflineWait = 4.05;

    /// <summary>Gives the seat its turn with three pawns home and the fourth one step away, and moves it.</summary>
    private static void WinWith(MatchFixture m, int seat)
    {
        // Running sequences could roll or hand over the turn by themselves and disturb the turn
        // forced below.
        m.C.StopAllSequences();
        m.Arrange(seat, "56 56 56 55");
        m.C.PlayerTurnNum = seat;
        m.Roll(seat, 1);
        // The match may already have moved the pawn itself, as it does for a computer seat;
        // otherwise it waits for a press, which this call replaces.
        if (!m.Pawn(seat, 3).Winner)
            m.Pawn(seat, 3).MakePawnMove();
        Assert.True(m.Screen.FinishPanel!.ActiveSelf);
    }
}
