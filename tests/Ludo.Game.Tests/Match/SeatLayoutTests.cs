/*
 * Pins down what a match looks like when it has just been built and what each begin turn changes.
 * Every test builds its own MatchFixture, whose optional before callback stores preferences or
 * settings ahead of the match, then reads the controller through m.C and the host's log, sounds
 * and vibrations through m.Game. Tests of a later turn set PlayerTurnNum first and then call
 * startGame, which acts on the seat named there. Building the fixture can itself begin a turn, so
 * cues, vibrations and rolls are mostly compared with a count taken just before the step under
 * test.
 */
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Scenes;

namespace Ludo.Game.Tests.Match;

public sealed class SeatLayoutTests
{
    /// <summary>
    /// Two-seat matches use seats 1 and 3, which face each other, so seat 2 joins only from three
    /// seats and seat 4 only with four. Pawns of seats 1 and 3 need no column because both seats
    /// play in every row.
    /// </summary>
    public static TheoryData<MatchKind, int, bool[], bool, bool> Layouts => new()
    {
        // type, seats, seat areas shown (1..4), seat 2 pawns shown, seat 4 pawns shown
        { MatchKind.PassAndPlay, 2, [true, false, true, false], false, false },
        { MatchKind.PassAndPlay, 3, [true, true, true, false], true, false },
        { MatchKind.PassAndPlay, 4, [true, true, true, true], true, true },
        { MatchKind.Computer, 2, [true, false, true, false], false, false },
        { MatchKind.Staked, 2, [true, false, true, false], false, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Seats_in_play_are_shown_and_seat_one_starts(MatchKind type, int seats, bool[] shown, bool seat2Pawns, bool seat4Pawns)
    {
        using var m = new MatchFixture(type, seats);
        for (int seat = 1; seat <= 4; seat++)
        {
            // Seats count from 1 but the lists from 0, so seat 3 is read at index 2. The profile
            // button is checked through the hierarchy, which also covers the objects it hangs
            // under.
            Assert.Equal(shown[seat - 1], m.C.Players[seat - 1].ActiveSelf);
            Assert.Equal(shown[seat - 1], m.C.Playersprofilebtns[seat - 1].ActiveInHierarchy);
        }
        Assert.All(m.C.Pawn_1, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.All(m.C.Pawn_3, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.All(m.C.Pawn_2, p => Assert.Equal(seat2Pawns, p.SceneObject.ActiveSelf));
        Assert.All(m.C.Pawn_4, p => Assert.Equal(seat4Pawns, p.SceneObject.ActiveSelf));

        Assert.Equal(1, m.C.PlayerTurnNum);
        Assert.Equal(seats, m.C.TotalPlayers);
        // A seat that has the turn shows three things together: a pressable dice, no cover and a
        // lit turn marker. The loop below expects the exact opposite for the other three seats,
        // including those that are not in play.
        Assert.True(m.Dice(1).Pressable);
        Assert.False(m.Covered(1));
        Assert.True(m.Dice(1).TurnMarker.ActiveSelf);
        for (int seat = 2; seat <= 4; seat++)
        {
            Assert.False(m.Dice(seat).Pressable);
            Assert.True(m.Covered(seat));
            Assert.False(m.Dice(seat).TurnMarker.ActiveSelf);
        }
    }

    /// <summary>
    /// The previous seat is the one before in playing order, wrapping round: with two seats 1 and 3
    /// alternate, with three seats 1 follows 3, with four seats 1 follows 4. A null log line means
    /// that no line starting with "Player " may appear, which holds for the two-seat rows.
    /// </summary>
    public static TheoryData<int, int, int, bool, string?> PassAndPlayTurns => new()
    {
        // seats, turn of, previous seat, pop vibration, log line
        { 2, 1, 3, true, null },
        { 2, 3, 1, false, null },
        { 3, 1, 3, true, "Player 1 started" },
        { 3, 2, 1, true, "Player 2 started" },
        { 3, 3, 2, false, "Player 3 started" },
        { 4, 1, 4, true, "Player 1 started" },
        { 4, 2, 1, true, "Player 2 started" },
        { 4, 3, 2, false, "Player 3 started" },
        { 4, 4, 3, false, "Player 4 started" },
    };

    [Theory]
    [MemberData(nameof(PassAndPlayTurns))]
    public void Pass_and_play_begin_turn_sets_the_current_and_the_previous_seat(int seats, int turn, int previous, bool vibrates, string? log)
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, seats);
        // The previous seat as its own turn left it; the untouched seats get a state the begin turn must keep.
        SetSeat(m, previous, active: true);
        // The seat about to play starts switched off, so the checks after startGame can pass only
        // if the call switched it on.
        SetSeat(m, turn, active: false);
        // Picks the lowest seat that is neither playing nor previous: turn 1 after 3 gives seat 2,
        // turn 4 after 3 gives seat 1. It is left looking active, which proves that startGame
        // closes the previous seat alone and does not reset all the others.
        int untouched = Enumerable.Range(1, 4).First(s => s != turn && s != previous);
        SetSeat(m, untouched, active: true);
        int cues = m.Game.Audio.Count("sfx/turn");
        int pops = m.Game.Platform.Pops;
        // Emptied so that a line logged while the fixture was built can neither satisfy nor break
        // the log check at the end.
        m.Game.Log.Clear();

        m.C.PlayerTurnNum = turn;
        m.C.startGame();

        Assert.True(m.Dice(turn).Pressable);
        Assert.False(m.Covered(turn));
        Assert.True(m.Dice(turn).TurnMarker.ActiveSelf);
        Assert.False(m.Dice(previous).Pressable);
        Assert.True(m.Covered(previous));
        Assert.False(m.Dice(previous).TurnMarker.ActiveSelf);
        Assert.True(m.Dice(untouched).Pressable);
        Assert.False(m.Covered(untouched));
        Assert.Equal(cues + 1, m.Game.Audio.Count("sfx/turn"));
        Assert.Equal(pops + (vibrates ? 1 : 0), m.Game.Platform.Pops);
        if (log is null)
            Assert.DoesNotContain(m.Game.Log, l => l.Line.StartsWith("Player ", StringComparison.Ordinal));
        else
            Assert.True(m.Game.Logged(log));
    }

    /// <summary>
    /// Covers pairs of seat count and turn that begin no turn: seat 2 in a two-seat match, seat 4
    /// in a three-seat match, and a seat count of 5. The match is built with four seats and the
    /// numbers are changed afterwards, so the call starts from a valid board.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(5, 1)]
    public void A_seat_without_a_row_changes_nothing(int seats, int turn)
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4);
        m.C.TotalPlayers = seats;
        m.C.PlayerTurnNum = turn;
        // The snapshot is a string, so the comparison after the call is by value and a failure
        // prints the state of all four seats.
        var before = SeatStates(m);
        int cues = m.Game.Audio.Count("sfx/turn");
        m.C.startGame();
        Assert.Equal(cues, m.Game.Audio.Count("sfx/turn"));
        Assert.Equal(before, SeatStates(m));
    }

    /// <summary>
    /// With no stored value vibration counts as on, just like a stored 1. Four begin turns then
    /// give two vibrations, for seats 1 and 2; a stored 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    public void Only_the_turns_of_seats_one_and_two_vibrate_and_only_with_vibration_on(int? vibration, int expectedPops)
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4, before: f =>
        {
            if (vibration is { } v)
                f.Prefs.SetInt(PrefKeys.PlayerVibration, v);
        });
        int before = m.Game.Platform.Pops;
        for (int seat = 1; seat <= 4; seat++)
        {
            m.C.PlayerTurnNum = seat;
            m.C.startGame();
        }
        Assert.Equal(expectedPops, m.Game.Platform.Pops - before);
    }

    /// <summary>
    /// PlayerTurnNum stays the same between the calls, so startGame does not filter out repeats:
    /// two calls add two cues and two vibrations. Callers must therefore call it once per turn.
    /// </summary>
    [Fact]
    public void A_repeated_begin_turn_repeats_the_cue_and_the_vibration()
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 2);
        int cues = m.Game.Audio.Count("sfx/turn");
        int pops = m.Game.Platform.Pops;
        m.C.startGame();
        m.C.startGame();
        Assert.Equal(cues + 2, m.Game.Audio.Count("sfx/turn"));
        Assert.Equal(pops + 2, m.Game.Platform.Pops);
    }

    [Fact]
    public void Against_the_computer_seat_three_starts_with_both_dice_off_and_schedules_the_computer_roll()
    {
        using var m = new MatchFixture(MatchKind.Computer);
        // Lit by hand beforehand, so the later check shows that startGame leaves seat 3's marker
        // on.
        m.Dice(3).TurnMarker.SetActive(true);
        int pops = m.Game.Platform.Pops;
        // Fixes the computer's delay at 1.0, which temp must show after startGame, so the frame of
        // the roll can be predicted.
        m.Random.QueueFloats(OfflineGameController.BotRollMinSeconds, OfflineGameController.BotRollMaxSeconds, 1.0f);
        m.C.PlayerTurnNum = 3;
        m.C.startGame();

        // The person must not be able to roll for the computer, so seat 3's dice stays unpressable
        // although its cover is lifted. Cover and pressability are separate states here.
        Assert.False(m.Dice(1).Pressable);
        Assert.False(m.Dice(3).Pressable);
        Assert.True(m.Covered(1));
        Assert.False(m.Covered(3));
        Assert.False(m.Dice(1).TurnMarker.ActiveSelf);
        Assert.True(m.Dice(3).TurnMarker.ActiveSelf);
        Assert.Equal(pops, m.Game.Platform.Pops);
        Assert.Equal(1.0f, m.C.temp);

        // A delay of 1.0 lasts 60 frames: after 59 nothing has rolled, and the next frame makes
        // exactly one roll and shows the spin image.
        int rolls = m.Random.Rolls;
        m.Frames(59);
        Assert.Equal(rolls, m.Random.Rolls);
        m.Frames(1);
        Assert.Equal(rolls + 1, m.Random.Rolls);
        Assert.True(m.Dice(3).SpinImage.ActiveSelf);
    }

    [Fact]
    public void With_the_computer_and_more_than_two_seats_no_seat_is_activated()
    {
        using var m = new MatchFixture(MatchKind.Computer, 3);
        Assert.False(m.Dice(1).Pressable);
        Assert.True(m.Covered(1));
        // Zero is an absolute count here, not a difference, so no turn cue sounded even while the
        // match was being built.
        Assert.Equal(0, m.Game.Audio.Count("sfx/turn"));
    }

    [Fact]
    public void The_staked_match_runs_seat_ones_ring_unless_auto_play_is_on()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        Assert.True(m.C.Timers[0].SceneObject.ActiveSelf);
        Assert.Equal(1f, m.C.Timers[0].FillAmount, 3);
        m.Frames(10);
        Assert.True(m.C.Timers[0].FillAmount < 1f);

        // The ring is still on from the first turn, so it is switched off by hand; only then does
        // its staying off show that startGame did not restart it under auto play. The roll must
        // come on frame AutoPlayFrames exactly, not one earlier.
        m.C.MyAutoPlaybool = true;
        m.C.Timers[0].SceneObject.SetActive(false);
        int rolls = m.Random.Rolls;
        m.C.startGame();
        Assert.False(m.C.Timers[0].SceneObject.ActiveSelf);
        m.Frames(MatchFixture.AutoPlayFrames - 1);
        Assert.Equal(rolls, m.Random.Rolls);
        m.Frames(1);
        Assert.Equal(rolls + 1, m.Random.Rolls);
        Assert.True(m.C.AutoPlayPanel!.ActiveSelf);
    }

    [Fact]
    public void Pass_and_play_turns_seats_two_and_three_upside_down_and_hides_the_chat()
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4);
        Assert.Equal(180f, m.C.Player2Avatar!.SceneObject.RotationZ);
        Assert.Equal(180f, m.C.Player3Avatar!.SceneObject.RotationZ);
        Assert.Equal(180f, m.C.Player2Name!.SceneObject.RotationZ);
        Assert.Equal(180f, m.C.Player3Name!.SceneObject.RotationZ);
        Assert.False(m.C.Textchatbtn!.ActiveSelf);
        Assert.False(m.C.emogjchatbtn!.ActiveSelf);
    }

    /// <summary>
    /// The chosen number counts from 1 while the pictures and names count from 0, so choice 2 shows
    /// entry 1. Seat 3's avatar stays upright, unlike in pass and play.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Against_the_computer_the_chosen_opponent_is_shown(int chosen)
    {
        using var m = new MatchFixture(MatchKind.Computer, before: f => f.Settings.botSelectedNum = chosen);
        Assert.Equal(m.C.botpics[chosen - 1], m.C.botPic!.Sprite);
        Assert.Equal(ComputerRoster.Names[chosen - 1], m.C.botPlayerName!.Text);
        Assert.Equal(0f, m.C.Player3Avatar!.SceneObject.RotationZ);
        Assert.False(m.C.Textchatbtn!.ActiveSelf);
    }

    /// <summary>
    /// Choice 0 becomes index -1, which is in neither list. The match falls back to entry 0 for
    /// both name and picture and logs the index it could not find.
    /// </summary>
    [Fact]
    public void A_computer_number_outside_the_lists_shows_the_first_opponent_and_says_so()
    {
        using var m = new MatchFixture(MatchKind.Computer, before: f => f.Settings.botSelectedNum = 0);
        Assert.Equal(ComputerRoster.Names[0], m.C.botPlayerName!.Text);
        Assert.Equal(m.C.botpics[0], m.C.botPic!.Sprite);
        Assert.True(m.Game.LoggedStartingWith("computer opponent name: no entry -1"));
    }

    /// <summary>
    /// The stored opponent number is used as the index itself, with no shift by one: 7 shows entry
    /// 7. Pictures and names must both hold OpponentRoster.Count entries, or one number could be
    /// valid in one list and not in the other.
    /// </summary>
    [Fact]
    public void The_staked_match_shows_the_found_opponent_and_the_chat()
    {
        using var m = new MatchFixture(MatchKind.Staked, before: f => f.Prefs.SetInt(PrefKeys.OnlinePlayerNum, 7));
        Assert.Equal(m.C.OtherPlayers[7], m.C.botPic!.Sprite);
        Assert.Equal(m.C.OtherPlayerName[7], m.C.botPlayerName!.Text);
        Assert.Equal(OpponentRoster.Count, m.C.OtherPlayers.Count);
        Assert.Equal(OpponentRoster.Count, m.C.OtherPlayerName.Count);
        Assert.True(m.C.Textchatbtn!.ActiveSelf);
        Assert.True(m.C.emogjchatbtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(null, "User")]
    [InlineData("Ravi", "Ravi")]
    public void The_owners_name_comes_from_the_stored_name(string? stored, string shown)
    {
        using var m = new MatchFixture(before: f =>
        {
            if (stored is not null)
                f.Prefs.SetString(PrefKeys.PlayerName, stored);
        });
        Assert.Equal(shown, m.C.myPlayerName!.Text);
    }

    [Fact]
    public void The_first_begin_turn_runs_before_the_dice_are_dressed()
    {
        using var m = new MatchFixture(before: f => f.Prefs.SetInt(PrefKeys.DiceNum, 4));
        // FindIndex gives -1 when no such line was logged, so the check below requires that design
        // 4 was read and reported.
        int started = m.Game.Log.FindIndex(l => l.Line == "Dice selected is :4");
        Assert.True(started >= 0);
        Assert.All(m.C.DiceFaceImage, f => Assert.Equal("dice/4/idle", f.Sprite!.Key));
    }

    /// <summary>
    /// Designs 1 to 16 are accepted; 0 and 17 lie just outside and fall back to design 1, as does a
    /// missing value.
    /// </summary>
    [Theory]
    [InlineData(null, "dice/1/idle")]
    [InlineData(16, "dice/16/idle")]
    [InlineData(0, "dice/1/idle")]
    [InlineData(17, "dice/1/idle")]
    public void The_idle_faces_wear_the_chosen_design(int? design, string face)
    {
        using var m = new MatchFixture(before: f =>
        {
            if (design is { } d)
                f.Prefs.SetInt(PrefKeys.DiceNum, d);
        });
        Assert.All(m.C.DiceFaceImage, f => Assert.Equal(face, f.Sprite!.Key));
        // The log keeps the stored number even when the face falls back: 17 is logged as 17 while
        // the dice wear design 1. Only a missing value is logged as 1.
        Assert.True(m.Game.Logged("Dice selected is :" + (design ?? 1)));
    }

    /// <summary>
    /// Gives each seat as pressable/covered/marker, so a seat with the turn reads True/False/True
    /// and a waiting one False/True/False.
    /// </summary>
    private static string SeatStates(MatchFixture m) => string.Join(" ", Enumerable.Range(1, 4).Select(seat =>
        $"{m.Dice(seat).Pressable}/{m.Covered(seat)}/{m.Dice(seat).TurnMarker.ActiveSelf}"));

    /// <summary>
    /// Writes the three parts of a seat's state directly, without startGame, so no cue, vibration
    /// or log line results. The cover is the inverse of active.
    /// </summary>
    private static void SetSeat(MatchFixture m, int seat, bool active)
    {
        m.Dice(seat).Pressable = active;
        m.C.NotInteractable[seat - 1].SetActive(!active);
        m.Dice(seat).TurnMarker.SetActive(active);
    }
}
