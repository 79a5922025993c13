/*
 * Checks that a match survives being written down, both as a record of events and as a snapshot of
 * its state. Play produces the material: it runs a seeded match to its end while one recorder
 * fills a MatchRecord and another writes a text trace. The tests then replay the record, cut it
 * short, extend it or damage it, and compare the result with the match first played. Snapshots go
 * through JSON and must play on identically, and damaged ones must be refused with an error.
 */
using Ludo.Rules;

namespace Ludo.Rules.Tests;

public sealed class RecordTests
{
    public static TheoryData<MatchMode, int> Setups => new()
    {
        { MatchMode.PassAndPlay, 2 },
        { MatchMode.PassAndPlay, 3 },
        { MatchMode.PassAndPlay, 4 },
        { MatchMode.Computer, 2 },
        { MatchMode.Online, 2 },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void A_record_read_back_and_replayed_is_the_same_match(MatchMode mode, int seats)
    {
        // Ten seeds for each setup, so that the comparison does not hang on one course of play.
        for (int seed = 0; seed < 10; seed++)
        {
            var (record, played, trace) = Play(new MatchSetup(mode, seats), seed);
            var back = MatchRecord.FromJson(record.ToJson(), out var error);
            Assert.Null(error);
            var replayTrace = new StringWriter();
            var replayed = MatchReplay.Play(back!, out error, new TraceWriter(replayTrace));
            Assert.Null(error);
            Assert.Equal(played.Snapshot(), replayed!.Snapshot());
            // Equal snapshots could also come from two unfinished matches; a winner shows that the
            // record reached the end.
            Assert.NotEqual(0, replayed.Winner);

            // The replay's own trace, taken step by step, is the original's.
            var steps = new StringWriter();
            var again = new MatchState(back!.Setup) { Recorder = new TraceWriter(steps) };
            // Step returns null when the event was applied and an error text otherwise, so a
            // failure stops at the first event that does not fit.
            foreach (var e in back.Events)
                Assert.Null(MatchReplay.Step(again, e));
            Assert.Equal(trace, steps.ToString());
        }
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Every_point_of_a_record_tells_what_comes_next(MatchMode mode, int seats)
    {
        var (record, _, _) = Play(new MatchSetup(mode, seats), 2);
        // The upper bound is included: n = 0 replays no events and must await a roll, while n =
        // Count replays the whole match and must be finished.
        for (int n = 0; n <= record.Events.Count; n++)
        {
            var prefix = new MatchRecord { Mode = record.Mode, Seats = record.Seats, Events = record.Events[..n] };
            Assert.NotNull(MatchReplay.Play(prefix, out var phase, out var error));
            Assert.Null(error);
            // The cast makes the result nullable, so that null can stand for the end of the
            // record.
            var next = n < record.Events.Count ? record.Events[n].Kind : (MatchEventKind?)null;
            // The phase after n events must allow the event that really follows. A phase not
            // listed here counts as a failure, so a new one has to be added with its successors.
            bool fits = phase switch
            {
                MatchPhase.AwaitingRoll => next == MatchEventKind.Roll,
                MatchPhase.Rolled => next == MatchEventKind.Offer,
                // The simulated seat gives up a turn when the one pawn offered cannot be taken.
                MatchPhase.Choosing => next is MatchEventKind.Move or MatchEventKind.Pass,
                MatchPhase.TurnChangeDue => next == MatchEventKind.Pass,
                MatchPhase.Finished => next is null,
                _ => false,
            };
            Assert.True(fits, $"after step {n} the match is {phase}, and then comes {next?.ToString() ?? "the end"}");
        }
    }

    [Fact]
    public void A_step_after_the_win_is_refused()
    {
        var (record, _, _) = Play(MatchSetup.PassAndPlay(2), 4);
        // The added roll is valid in itself, so the win is the reason for refusing it, as the
        // error text confirms.
        var longer = new MatchRecord { Mode = record.Mode, Seats = 2, Events = [.. record.Events, MatchEvent.Rolled(0, 3)] };
        Assert.Null(MatchReplay.Play(longer, out var error));
        Assert.Contains("already won", error);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "another version", "version" },
        { "five seats", "seats" },
        { "a roll of seven", "roll" },
        { "a move not offered", "move" },
        { "a move before its roll", "early" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_refused_whole(string why, string damage)
    {
        var (record, _, _) = Play(MatchSetup.PassAndPlay(2), 3);
        var events = record.Events;
        // Used twice below: as the place where a move is swapped, and as the move put in front of
        // every roll.
        int firstMove = events.FindIndex(e => e.Kind == MatchEventKind.Move);
        var damaged = damage switch
        {
            "version" => new MatchRecord { Version = 2, Mode = record.Mode, Seats = 2, Events = events },
            "seats" => new MatchRecord { Mode = record.Mode, Seats = 5, Events = events },
            "roll" => With(record, events.FindIndex(e => e.Kind == MatchEventKind.Roll), MatchEvent.Rolled(0, 7)),
            "move" => With(record, firstMove, MatchEvent.Moved(Board.PawnOf(3, 0))),
            _ => new MatchRecord { Mode = record.Mode, Seats = 2, Events = [events[firstMove], .. events] },
        };
        // One bad event is enough to get null back, not the match as far as it was replayed.
        var replayed = MatchReplay.Play(damaged, out var error);
        Assert.Null(replayed);
        Assert.False(string.IsNullOrEmpty(error), why);
    }

    /// <summary>
    /// The later rows are well-formed JSON with a wrong shape, an unknown mode, an unknown event
    /// kind or null events. FromJson has to answer each with null and an error; an exception would
    /// fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"mode\":\"Nonsense\",\"seats\":2,\"events\":[]}")]
    [InlineData("{\"version\":1,\"mode\":\"Computer\",\"seats\":2,\"events\":[{\"k\":\"Jump\"}]}")]
    [InlineData("{\"version\":1,\"mode\":\"Computer\",\"seats\":2,\"events\":null}")]
    public void Text_that_is_not_a_record_is_refused(string json)
    {
        Assert.Null(MatchRecord.FromJson(json, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void A_snapshot_plays_on_exactly_like_the_match_it_was_taken_from()
    {
        var a = new MatchState(MatchSetup.PassAndPlay(4));
        var dice = new SeededDice(8);
        // Plays on from the start so that the snapshot holds a match in progress, not the opening
        // position.
        for (int i = 0; i < 200; i++)
            MatchPlayer.PlayRoll(a, dice.Next());
        var snap = MatchSnapshot.FromJson(a.Snapshot().ToJson(), out var error);
        Assert.Null(error);
        var b = MatchState.FromSnapshot(snap!, out error);
        Assert.Null(error);
        var rest = new SeededDice(9);
        // Each match needs its own dice from the same seed. With one shared between them, the
        // second match would go on from where the first stopped and get other rolls.
        var restB = new SeededDice(9);
        MatchPlayer.PlayMatch(a, ref rest);
        MatchPlayer.PlayMatch(b!, ref restB);
        Assert.Equal(a.Snapshot(), b!.Snapshot());
        Assert.Equal(a.Winner, b.Winner);
    }

    /// <summary>
    /// Each row changes one thing in the opening snapshot of a two-seat match. Turn 2 is refused
    /// because seats 1 and 3 play, 3 sixes because the third sets the counter back to 0, and index
    /// 57 because home is 56. The winner row flags a pawn that is still in the yard.
    /// </summary>
    public static TheoryData<string, Func<MatchSnapshot, MatchSnapshot>> BadSnapshots => new()
    {
        { "version", s => s with { Version = 0 } },
        { "seats", s => s with { Seats = 1 } },
        { "turn", s => s with { Turn = 2 } },
        { "roll", s => s with { Roll = 9 } },
        { "sixes", s => s with { OtherSixes = 3 } },
        { "pawns", s => s with { Pawns = s.Pawns[..15] } },
        { "index", s => s with { Pawns = Replace(s.Pawns, 0, s.Pawns[0] with { InYard = false, Steps = 57 }) } },
        { "yard", s => s with { Pawns = Replace(s.Pawns, 0, s.Pawns[0] with { Steps = 53 }) } },
        { "winner", s => s with { Pawns = Replace(s.Pawns, 0, s.Pawns[0] with { Winner = true }) } },
    };

    [Theory]
    [MemberData(nameof(BadSnapshots))]
    public void A_snapshot_no_match_could_reach_is_refused(string why, Func<MatchSnapshot, MatchSnapshot> damage)
    {
        var good = new MatchState(MatchSetup.PassAndPlay(2)).Snapshot();
        // The undamaged snapshot must load first, otherwise the refusal below would prove nothing
        // about the damage.
        Assert.NotNull(MatchState.FromSnapshot(good, out _));
        Assert.Null(MatchState.FromSnapshot(damage(good), out var error));
        Assert.False(string.IsNullOrEmpty(error), why);
    }

    /// <summary>
    /// The record and the trace fill up as the match runs, because both recorders are attached
    /// before the first roll. The same seed goes to the record and to the dice, so a call with
    /// equal arguments can be repeated.
    /// </summary>
    internal static (MatchRecord Record, MatchState Match, string Trace) Play(MatchSetup setup, int seed)
    {
        var record = MatchRecord.For(setup, seed);
        var trace = new StringWriter();
        var match = new MatchState(setup) { Recorder = new RecorderPair(new MatchRecorder(record), new TraceWriter(trace)) };
        var dice = new SeededDice(seed);
        MatchPlayer.PlayMatch(match, ref dice);
        return (record, match, trace.ToString());
    }

    /// <summary>
    /// Works on a copy of the list, so the record passed in keeps its events. The index must exist
    /// already, since the initializer overwrites that entry and throws for -1, the result of a
    /// failed FindIndex.
    /// </summary>
    private static MatchRecord With(MatchRecord r, int at, MatchEvent e)
    {
        var events = new List<MatchEvent>(r.Events) { [at] = e };
        return new MatchRecord { Mode = r.Mode, Seats = r.Seats, Events = events };
    }

    private static PawnState[] Replace(PawnState[] pawns, int i, PawnState p)
    {
        // A with expression copies only the reference to the array, so writing into it directly
        // would damage the good snapshot too.
        var copy = (PawnState[])pawns.Clone();
        copy[i] = p;
        return copy;
    }
}
