/*
 * Plays a room's match and decides what is due next and when. Send brings a client's intents to
 * the handlers, which return null when applied or the refusal text, while OnDue acts when a wait
 * runs out. Rolls, moves, passes and time-outs are logged as one character each in _decisions, and
 * StepRecorder turns what the rules report into _steps. Plan just notes the next event; Commit has
 * to follow to store it, send the steps and set the timer.
 */
using Ludo.Rooms;
using Ludo.Rules;
using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>The match of a room: its steps, the room's own plays and the timer that brings them.</summary>
public sealed partial class RoomGrain
{
    private string? StartMatch(int seat, int[] computerSeats)
    {
        if (R.Phase != RoomPhase.Lobby)
            return R.Phase == RoomPhase.Playing ? RoomErrors.Started : RoomErrors.Over;
        if (seat != 1)
            return RoomErrors.CreatorStarts;
        // Bounds the client's list before it is walked. A repeated seat passes, as giving it to
        // the computer twice changes nothing.
        if (computerSeats.Length > Board.Seats)
            return RoomErrors.NotComputerSeat(0);
        foreach (int s in computerSeats)
        {
            if (!TurnOrder.InPlay(R.Seats, s) || R.Players[s - 1].Kind != SeatKind.Open)
                return RoomErrors.NotComputerSeat(s);
        }
        for (int s = 1; s <= Board.Seats; s++)
        {
            if (TurnOrder.InPlay(R.Seats, s) && R.Players[s - 1].Kind == SeatKind.Open && Array.IndexOf(computerSeats, s) < 0)
                return RoomErrors.SeatOpen(s);
        }
        // All checks lie above this loop, so a refused start has changed nothing.
        foreach (int s in computerSeats)
        {
            var p = R.Players[s - 1];
            p.Kind = SeatKind.Computer;
            p.Name = "Computer";
        }
        // Gathered in seat order from people alone, and before NewMatch, which feeds the list to
        // the dice. Replays read the same stored list, so another order could give other rolls.
        R.PlayerValues = [.. R.Players.Where(p => p.IsPerson).Select(p => p.PlayerValue)];
        R.Phase = RoomPhase.Playing;
        RoomChanged();
        NewMatch();
        PlanRoll(TimeSpan.Zero);
        _log.LogInformation("Room {Code} started", _code);
        return null;
    }

    private string? RollFor(int seat)
    {
        if (R.Phase != RoomPhase.Playing)
            return RoomErrors.NotPlaying;
        if (_match.Turn != seat)
            return RoomErrors.NotYourTurn;
        // Covers what the turn check cannot: while a move or a turn change is pending, the seat in
        // turn is refused another roll.
        if (R.Due != RoomDue.Roll)
            return RoomErrors.NotRollTime;
        Roll(auto: false);
        return null;
    }

    private string? MoveFor(int seat, int pawn)
    {
        if (R.Phase != RoomPhase.Playing)
            return RoomErrors.NotPlaying;
        if (_match.Turn != seat)
            return RoomErrors.NotYourTurn;
        if (R.Due != RoomDue.Move)
            return RoomErrors.NotMoveTime;
        if (pawn is < 0 or >= Board.PawnCount || Board.SeatOfPawn(pawn) != seat || !ComputerPlayer.CanApply(_match, pawn))
            return RoomErrors.NotOffered;
        Move(pawn, auto: false);
        return null;
    }

    /// <summary>
    /// Rebuilds the line from the one field its kind uses, so nothing else the client sent is
    /// passed on. The event goes straight to the outbox and is not a step, so a client that catches
    /// up later does not get it.
    /// </summary>
    private string? ChatFrom(int seat, ChatLine? line)
    {
        if (line is null)
            return RoomErrors.BadChat;
        ChatLine clean;
        switch (line.Kind)
        {
            case ChatKind.Canned when line.Index is >= 0 and < RoomProtocol.CannedMessages:
                clean = new ChatLine(ChatKind.Canned, line.Index);
                break;
            case ChatKind.Emoji when line.Index is >= 0 and < RoomProtocol.Emojis:
                clean = new ChatLine(ChatKind.Emoji, line.Index);
                break;
            case ChatKind.Typed:
                if (RoomText.CleanChat(line.Text) is not { } text)
                    return RoomErrors.LongChat;
                clean = new ChatLine(ChatKind.Typed, Text: text);
                break;
            default:
                return RoomErrors.BadChat;
        }
        _outbox.Add(new RoomEvent(RoomEventKind.Chat, Seat: seat, Chat: clean));
        return null;
    }

    /// <summary>
    /// Turning off what is already off counts as applied. Otherwise Replan starts a new wait, as
    /// the pending one was set for auto-play.
    /// </summary>
    private string? AutoPlayOff(int seat)
    {
        var p = R.Players[seat - 1];
        if (!p.AutoPlay)
            return null;
        p.AutoPlay = false;
        RoomChanged();
        Replan(seat);
        return null;
    }

    /// <summary>
    /// In the lobby the seat becomes free again, and the creator's leaving closes the room, which
    /// Send then clears from storage. After the start the seat is marked Gone instead and cannot be
    /// rejoined.
    /// </summary>
    private string? Leave(int seat)
    {
        var p = R.Players[seat - 1];
        if (R.Phase == RoomPhase.Lobby)
        {
            if (seat == 1)
                R.Phase = RoomPhase.Closed;
            FreeSeat(p);
        }
        else
        {
            p.Gone = true;
            Replan(seat);
        }
        RoomChanged();
        return null;
    }

    /// <summary>
    /// Needs R.Seed, _code and R.PlayerValues in place. The Start step goes in first, so step
    /// number n sits at _steps[n - 1].
    /// </summary>
    private void NewMatch()
    {
        _match = new MatchState(MatchSetup.PassAndPlay(R.Seats)) { Recorder = new StepRecorder(this) };
        _dice = new CommittedDiceSource(R.Seed, _code, R.PlayerValues);
        _decisions.Clear();
        _steps.Clear();
        _steps.Add(new StepEntry(StepKind.Start, 0, 0, -1, 0, false, false, 1));
    }

    /// <summary>
    /// Replays the stored decisions through the same recorder as live play, which fills _steps
    /// again. Upper-case letters mark plays made by the room, hence _auto.
    /// </summary>
    private void Rebuild()
    {
        NewMatch();
        foreach (char c in R.Decisions)
        {
            _auto = char.IsUpper(c);
            Replay(_match, ref _dice, c, this);
            _decisions.Append(c);
        }
        _auto = false;
        // The recorder hears of no end of match, so the End step is added by hand, as in EndMatch.
        if (_match.Winner != 0)
            AddStep(StepKind.End, 0, _match.Winner, -1);
        // Marks the replayed steps as sent; otherwise the next Commit would send the whole match
        // again.
        _publishedSteps = _steps.Count;
    }

    /// <summary>Takes one stored decision again; the rules bring the lone moves by themselves.</summary>
    private static void Replay(MatchState match, ref CommittedDiceSource dice, char c, RoomGrain? room = null)
    {
        // Pawn letters count from a: 'f' is pawn 5 moved by its player, 'F' the same pawn moved by
        // the room. The dice go by ref so that each draw moves the caller's source on. Trace
        // passes no room, which leaves the live _inOffer and _offer alone.
        switch (c)
        {
            case 'r' or 'R':
                match.TryRoll(match.Turn - 1, dice.Next());
                if (room is not null)
                    room._inOffer = true;
                // Must run in a replay too, because it can make a lone move, which has no letter
                // of its own.
                var offer = match.OfferMoves();
                if (room is not null)
                {
                    room._inOffer = false;
                    room._offer = offer;
                }
                break;
            case >= 'a' and <= 'p':
                match.Apply(c - 'a');
                break;
            case >= 'A' and <= 'P':
                match.Apply(c - 'A');
                break;
            case 'x':
                match.PassTurn();
                break;
            case 't':
                match.TimeOut();
                break;
        }
    }

    /// <summary>
    /// Draws the die and plans what follows, with lead leaving time for the spin. A lone move made
    /// by the rules adds the walk and goes on as any move; a real choice waits for the seat; a roll
    /// with nothing to play leads to a turn change.
    /// </summary>
    private void Roll(bool auto)
    {
        _auto = auto;
        _decisions.Append(auto ? 'R' : 'r');
        int seat = _match.Turn;
        _match.TryRoll(seat - 1, _dice.Next());
        _inOffer = true;
        _offer = _match.OfferMoves();
        _inOffer = false;
        var lead = Pace.Spin;
        if (_offer.MovedByItself)
            AfterMove(_offer.LoneMove, lead + Pace.Walk);
        else if (!_offer.Passes && _offer.HandsOver && ComputerPlayer.Choose(_match, seat) >= 0)
            PlanMove(lead);
        else
            Plan(RoomDue.TurnChange, lead + Pace.TurnChange);
        _auto = false;
    }

    private void Move(int pawn, bool auto)
    {
        _auto = auto;
        // Logged before AfterMove, because a winning move starts the trace there and the trace is
        // built from _decisions.
        _decisions.Append((char)((auto ? 'A' : 'a') + pawn));
        var move = _match.Apply(pawn);
        AfterMove(move, Pace.Walk);
        _auto = false;
    }

    private void AfterMove(in MoveResult move, TimeSpan lead)
    {
        if (move.Won)
            EndMatch();
        else if (move.TurnPasses)
            Plan(RoomDue.TurnChange, lead + Pace.TurnChange);
        else
            PlanRoll(lead);
    }

    /// <summary>
    /// Due set to None makes Schedule drop the turn timer. The trace task is not awaited, so the
    /// commit does not wait for the file to be finished.
    /// </summary>
    private void EndMatch()
    {
        R.Phase = RoomPhase.Ended;
        R.Winner = _match.Winner;
        R.Due = RoomDue.None;
        AddStep(StepKind.End, 0, _match.Winner, -1);
        RoomChanged();
        _log.LogInformation("Room {Code}: seat {Winner} won after {Rolls} rolls", _code, R.Winner, _dice.Drawn);
        if (_options.TraceDir is { } dir)
            _ = WriteTrace(dir);
    }

    /// <summary>
    /// Writes under a .part name and renames at the end, so a half-written file never carries the
    /// .trace name. The caller drops the task, so an I/O error is logged here.
    /// </summary>
    private async Task WriteTrace(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, _code + ".trace");
            await File.WriteAllTextAsync(path + ".part", await Trace());
            File.Move(path + ".part", path, overwrite: true);
        }
        catch (IOException e)
        {
            _log.LogWarning("Room {Code}: the trace could not be written ({Error})", _code, e.Message);
        }
    }

    private SeatRecord InTurn => R.Players[_match.Turn - 1];

    /// <summary>
    /// The wait depends on who plays the seat, so _match must already show the right turn. lead is
    /// added on top, so time spent on a spin or walk does not shorten it.
    /// </summary>
    private void PlanRoll(TimeSpan lead)
    {
        var p = InTurn;
        var wait = p.Kind == SeatKind.Computer ? Pace.ComputerRoll(_random) : p.PlayedForIt ? Pace.AutoPlay : Pace.TurnTime;
        Plan(RoomDue.Roll, lead + wait);
    }

    private void PlanMove(TimeSpan lead)
    {
        var p = InTurn;
        var wait = p.Kind == SeatKind.Computer ? Pace.ComputerDecision(_random) : p.PlayedForIt ? Pace.AutoPlay : Pace.TurnTime;
        Plan(RoomDue.Move, lead + wait);
    }

    /// <summary>
    /// Keeps an absolute time in the record, so a room activated again still knows when its event
    /// is due.
    /// </summary>
    private void Plan(RoomDue due, TimeSpan after)
    {
        R.Due = due;
        R.DueAtMs = Now + (long)after.TotalMilliseconds;
    }

    /// <summary>A seat came, went or took over again while it is its turn: its wait starts anew.</summary>
    private void Replan(int seat)
    {
        // A pending turn change is also left alone below, as it does not wait for the seat.
        if (R.Phase != RoomPhase.Playing || _match.Turn != seat)
            return;
        if (R.Due == RoomDue.Roll)
            PlanRoll(TimeSpan.Zero);
        else if (R.Due == RoomDue.Move)
            PlanMove(TimeSpan.Zero);
    }

    private void Schedule()
    {
        if (R.Phase != RoomPhase.Playing || R.Due == RoomDue.None)
        {
            _dueTimer?.Dispose();
            _dueTimer = null;
            return;
        }
        var after = TimeSpan.FromMilliseconds(Math.Max(0, R.DueAtMs - Now));
        // The timer fires once per setting and is reused through Change. KeepAlive stops the grain
        // from being collected as idle while a turn is pending.
        if (_dueTimer is null)
            _dueTimer = this.RegisterGrainTimer(OnDue, new GrainTimerCreationOptions(after, Timeout.InfiniteTimeSpan) { KeepAlive = true });
        else
            _dueTimer.Change(after, Timeout.InfiniteTimeSpan);
    }

    private async Task OnDue()
    {
        if (R.Phase != RoomPhase.Playing || R.Due == RoomDue.None)
            return;
        // If the timer comes before the stored time, nothing is played and it is set for the rest.
        if (Now < R.DueAtMs)
        {
            Schedule();
            return;
        }
        var p = InTurn;
        switch (R.Due)
        {
            case RoomDue.TurnChange:
                _decisions.Append('x');
                _match.PassTurn();
                PlanRoll(TimeSpan.Zero);
                break;
            case RoomDue.Roll when !p.PlayedForIt:
                // The turn timer ran out: the rules hear it, and auto-play takes the seat over.
                _decisions.Append('t');
                _match.TimeOut();
                // The time-out itself rolls nothing: PlanRoll sets a new wait, and a later OnDue
                // makes the roll.
                p.AutoPlay = true;
                RoomChanged();
                PlanRoll(TimeSpan.Zero);
                break;
            case RoomDue.Roll:
                Roll(auto: true);
                break;
            case RoomDue.Move:
                // Unlike a late roll, a late move is played in this same call, and the takeover
                // shows as a room change, not as a time-out step.
                if (!p.PlayedForIt)
                {
                    p.AutoPlay = true;
                    RoomChanged();
                }
                int pick = ComputerPlayer.Choose(_match, _match.Turn);
                if (pick >= 0)
                    Move(pick, auto: true);
                else
                    Plan(RoomDue.TurnChange, Pace.TurnChange);
                break;
        }
        await Commit();
    }

    /// <summary>
    /// Stamps _auto and the turn as they stand at the call, so _auto must be set before the rules
    /// run. pawn is signed because -1 means no pawn.
    /// </summary>
    private void AddStep(StepKind kind, int seat, int value, int pawn, int rollNumber = 0, bool lone = false) =>
        _steps.Add(new StepEntry(kind, (byte)seat, (byte)value, (sbyte)pawn, (short)rollNumber, lone, _auto, (byte)_match.Turn));

    /// <summary>The newest step, with what the room now waits for and how long: the turn ring of a person's seat.</summary>
    private RoomEvent LastStepEvent()
    {
        int seq = _steps.Count;
        // The stored turn dates from when the step was recorded; the newest step must show the
        // turn as it is now.
        var step = _steps[seq - 1] with { Turn = (byte)_match.Turn };
        if (R.Phase != RoomPhase.Playing)
            return step.ToEvent(seq);
        var waiting = R.Due switch
        {
            RoomDue.Roll => TurnWait.Roll,
            RoomDue.Move => TurnWait.Move,
            _ => TurnWait.None,
        };
        // Time left, not the full wait: with 12,000 ms planned and 5,000 gone, a rejoining client
        // gets 7,000. A time already past gives 0.
        int ms = (int)Math.Clamp(R.DueAtMs - Now, 0, int.MaxValue);
        return step.ToEvent(seq, waiting, waiting == TurnWait.None || InTurn.PlayedForIt ? 0 : ms);
    }

    /// <summary>Turns what the rules hear into the room's steps.</summary>
    private sealed class StepRecorder(RoomGrain room) : IMatchRecorder
    {
        /// <summary>
        /// dice counts from 0, so + 1 makes it a seat. Drawn already includes this roll, as Next
        /// runs before TryRoll.
        /// </summary>
        public void Rolled(MatchState match, int dice, int value) =>
            room.AddStep(StepKind.Roll, dice + 1, value, -1, room._dice.Drawn);

        public void Offered(MatchState match)
        {
        }

        /// <summary>
        /// A move reported while OfferMoves runs was made by the rules and not chosen, so _inOffer
        /// marks it as lone.
        /// </summary>
        public void Moved(MatchState match, in MoveResult move) =>
            room.AddStep(StepKind.Move, move.Seat, move.Roll, move.Pawn, lone: room._inOffer);

        public void Passed(MatchState match, int seat) => room.AddStep(StepKind.Pass, seat, 0, -1);

        public void TimedOut(MatchState match) => room.AddStep(StepKind.TimeOut, match.Turn, 0, -1);
    }
}
