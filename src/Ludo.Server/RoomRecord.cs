using Ludo.Rooms;

namespace Ludo.Server;

/// <summary>
/// A room as it is stored: enough to rebuild it on any node. The match is kept as the seat's
/// decisions only (see <see cref="Decisions"/>); its rolls follow from the seed and the players'
/// values, its lone moves and the end from the rules, so a stored room stays small.
/// </summary>
[GenerateSerializer]
public sealed class RoomRecord
{
    [Id(0)] public bool Created { get; set; }
    [Id(1)] public int Seats { get; set; }
    [Id(2)] public byte[] Seed { get; set; } = [];
    [Id(3)] public string Commitment { get; set; } = "";
    [Id(4)] public RoomPhase Phase { get; set; }
    [Id(5)] public List<SeatRecord> Players { get; set; } = [];
    [Id(6)] public string[] PlayerValues { get; set; } = [];

    /// <summary>One letter per step: "r" a roll (a person's) or "R" (played for the seat), "a".."p" the
    /// move of pawn 0..15 chosen by a person or "A".."P" played for the seat, "x" a turn change, "t" a time-out.</summary>
    [Id(7)] public string Decisions { get; set; } = "";

    [Id(8)] public RoomDue Due { get; set; }
    [Id(9)] public long DueAtMs { get; set; }
    [Id(10)] public long Version { get; set; }
    [Id(11)] public int Winner { get; set; }
}

/// <summary>One seat as stored; the token is kept as its SHA-256 only.</summary>
[GenerateSerializer]
public sealed class SeatRecord
{
    [Id(0)] public int Seat { get; set; }
    [Id(1)] public SeatKind Kind { get; set; }
    [Id(2)] public string Name { get; set; } = "";
    [Id(3)] public string TokenHash { get; set; } = "";
    [Id(4)] public string PlayerValue { get; set; } = "";
    [Id(5)] public long LastSequence { get; set; }
    [Id(6)] public bool Connected { get; set; }
    [Id(7)] public string ConnectionId { get; set; } = "";
    [Id(8)] public long DroppedAtMs { get; set; }
    [Id(9)] public bool AutoPlay { get; set; }

    /// <summary>Left, or away past the reconnect window: the computer plays the seat to the end.</summary>
    [Id(10)] public bool Gone { get; set; }

    public bool IsPerson => Kind == SeatKind.Person;

    /// <summary>The room plays this seat itself: a computer seat, one on auto-play, or a person away.</summary>
    public bool PlayedForIt => Kind == SeatKind.Computer || Gone || AutoPlay || !Connected;
}

/// <summary>What the room does next, at <see cref="RoomRecord.DueAtMs"/>.</summary>
public enum RoomDue
{
    None,
    Roll,
    Move,
    TurnChange,
}
