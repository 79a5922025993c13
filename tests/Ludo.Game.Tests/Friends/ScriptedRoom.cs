/*
 * Computes a whole match in the constructor and keeps it as a list of numbered room events. Play
 * rolls committed dice, lets the computer choose pawns, and leaves the end position in Final and
 * the roll count in Rolls. View describes the same room at a given phase, for joining or for the
 * end.
 */
using Ludo.Rooms;
using Ludo.Rules;

namespace Ludo.Game.Tests.Friends;

/// <summary>
/// A room's match made here, step by step as the room server sends it: committed dice, every seat
/// picking by the computer's order, the waits after each step. For feeding a table in a test.
/// </summary>
public sealed class ScriptedRoom
{
    public const string Code = "ABCD2345";

    public ScriptedRoom(int seats, string[] values)
    {
        Seats = seats;
        Values = values;
        Seed = new byte[32];
        Seed[0] = 7;
        Commitment = CommittedDice.Commitment(Seed);
        // Play reads Seed, Code and Values, so it must come last. Final is ready by then, as
        // property initialisers run before the constructor's body.
        Steps = Play();
    }

    public int Seats { get; }

    public string[] Values { get; }

    public byte[] Seed { get; }

    public string Commitment { get; }

    public List<RoomEvent> Steps { get; }

    public MatchState Final { get; } = new(MatchSetup.PassAndPlay(2));

    public int Rolls { get; private set; }

    /// <summary>
    /// Two seats give P1 and P3. The winner stays 0 until the phase is Ended, and the seed is
    /// withheld unless asked for.
    /// </summary>
    public RoomView View(RoomPhase phase, int version, bool seed = false) => new(
        Code, Seats, phase, Commitment,
        [.. Enumerable.Range(1, 4).Where(s => TurnOrder.InPlay(Seats, s)).Select(s => new SeatView(s, SeatKind.Person, "P" + s, true, false))],
        Values, version, phase == RoomPhase.Ended ? Final.Winner : 0, seed ? Convert.ToHexStringLower(Seed) : null);

    private List<RoomEvent> Play()
    {
        var steps = new List<RoomEvent> { new(RoomEventKind.Step, 1, StepKind.Start, Turn: 1, Waiting: TurnWait.Roll, WaitMs: 10_000) };
        var m = new MatchState(MatchSetup.PassAndPlay(Seats));
        var dice = new CommittedDiceSource(Seed, Code, Values);
        // Numbers follow the list's length, so they have no gaps. Turn is read at the moment of
        // the call, so the match must be changed first.
        void Add(StepKind kind, int seat, int value = 0, int pawn = -1, bool lone = false, TurnWait wait = TurnWait.None) =>
            steps.Add(new RoomEvent(RoomEventKind.Step, steps.Count + 1, kind, seat, value, pawn, kind == StepKind.Roll ? dice.Drawn : 0, lone, Turn: m.Turn, Waiting: wait, WaitMs: wait == TurnWait.None ? 0 : 10_000));
        while (m.Winner == 0)
        {
            int seat = m.Turn;
            int value = dice.Next();
            m.TryRoll(seat - 1, value);
            var offer = m.OfferMoves();
            // An accepted lone move is already played by OfferMoves, which is why no Apply follows
            // for it.
            var move = offer.LoneMove;
            bool choose = !offer.Passes && !move.Accepted && ComputerPlayer.Choose(m, seat) >= 0;
            Add(StepKind.Roll, seat, value, wait: choose ? TurnWait.Move : TurnWait.None);
            if (move.Accepted)
                Add(StepKind.Move, seat, move.Roll, move.Pawn, lone: true, wait: move.PlaysAgain && !move.Won ? TurnWait.Roll : TurnWait.None);
            if (choose)
            {
                move = m.Apply(ComputerPlayer.Choose(m, seat));
                Add(StepKind.Move, seat, move.Roll, move.Pawn, wait: move.PlaysAgain && !move.Won ? TurnWait.Roll : TurnWait.None);
            }
            if (m.Winner != 0)
                break;
            if (offer.Passes || !move.Accepted || move.TurnPasses)
            {
                // Passing first makes the step name the next seat, not the one that rolled.
                m.PassTurn();
                Add(StepKind.Pass, m.Turn, wait: TurnWait.Roll);
            }
        }
        steps.Add(new RoomEvent(RoomEventKind.Step, steps.Count + 1, StepKind.End, Value: m.Winner, Turn: m.Turn));
        Rolls = dice.Drawn;
        Final.Setup = m.Setup;
        for (int p = 0; p < Board.PawnCount; p++)
            Final.SetPawn(p, m.Pawn(p));
        return steps;
    }
}
