using Ludo.Rooms;

namespace Ludo.Server;

/// <summary>One step of a room's match, kept small; turned into a <see cref="RoomEvent"/> when sent.</summary>
internal readonly record struct StepEntry(StepKind Kind, byte Seat, byte Value, sbyte Pawn, short RollNumber, bool Lone, bool Auto, byte Turn)
{
    public RoomEvent ToEvent(long seq, TurnWait waiting = TurnWait.None, int waitMs = 0) =>
        new(RoomEventKind.Step, seq, Kind, Seat, Value, Pawn, RollNumber, Lone, Auto, Turn, waiting, waitMs);
}
