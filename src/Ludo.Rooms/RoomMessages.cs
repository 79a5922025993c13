using System.Text;

namespace Ludo.Rooms;

/// <summary>Opens a room of 2 to 4 seats; the creator takes seat 1.</summary>
public sealed record CreateRoomRequest(string Name, int Seats, string PlayerValue);

public sealed record JoinRoomRequest(string Code, string Name, string PlayerValue);

/// <summary>Back into a seat after a drop: the room as it is and every step after <paramref name="AfterStep"/>.</summary>
public sealed record RejoinRequest(string Code, string SeatToken, long AfterStep)
{
    // Records print every member; a seat token must never reach a log line.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Code = {Code}, SeatToken = (hidden), AfterStep = {AfterStep}");
        return true;
    }
}

public enum IntentKind
{
    /// <summary>The creator starts the match; <see cref="Intent.ComputerSeats"/> are given to the computer.</summary>
    Start,
    Roll,
    Move,
    Chat,
    AutoPlayOff,
    Leave,
}

/// <summary>
/// What a player asks of the room. Every intent carries the seat token and a sequence number
/// that grows by one per intent of that seat, so an intent sent twice is applied once.
/// </summary>
public sealed record Intent(string Code, string SeatToken, long Sequence, IntentKind Kind, int Pawn = -1, ChatLine? Chat = null, int[]? ComputerSeats = null)
{
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Code = {Code}, SeatToken = (hidden), Sequence = {Sequence}, Kind = {Kind}, Pawn = {Pawn}, Chat = {Chat}");
        return true;
    }
}

public enum ChatKind
{
    Canned,
    Emoji,
    Typed,
}

public sealed record ChatLine(ChatKind Kind, int Index = 0, string? Text = null);

/// <summary>The answer to an intent, for its sender alone. A refused intent changed nothing.</summary>
public sealed record IntentReply(bool Ok, string? Error = null, bool Duplicate = false)
{
    public static readonly IntentReply Applied = new(true);

    public static IntentReply Refused(string why) => new(false, why);
}

/// <summary>The answer to a create, join or rejoin: the seat and its token, the room, the steps so far.</summary>
public sealed record JoinReply(bool Ok, string? Error = null, int Seat = 0, string? SeatToken = null, RoomView? Room = null, RoomEvent[]? Steps = null, string[]? Nodes = null)
{
    public static JoinReply Refused(string why) => new(false, why);

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Ok = {Ok}, Error = {Error}, Seat = {Seat}, SeatToken = (hidden), Room = {Room?.Code}, Steps = {Steps?.Length}");
        return true;
    }
}

public enum RoomPhase
{
    Lobby,
    Playing,
    Ended,
    Closed,
}

public enum SeatKind
{
    Open,
    Person,
    Computer,
}

/// <summary>One seat as everyone in the room sees it.</summary>
public sealed record SeatView(int Seat, SeatKind Kind, string Name, bool Connected, bool AutoPlay);

/// <summary>
/// The room as everyone in it sees it. <see cref="PlayerValues"/> are the players' own random
/// values in seat order, fixed when the match starts; <see cref="Seed"/> is revealed at the end.
/// </summary>
public sealed record RoomView(string Code, int Seats, RoomPhase Phase, string Commitment, SeatView[] Players, string[] PlayerValues, long Version, int Winner = 0, string? Seed = null);

public enum RoomEventKind
{
    /// <summary>The room changed: who sits where, who is connected, auto-play, the end.</summary>
    Room,

    /// <summary>A step of the match, numbered from 1 with no gaps.</summary>
    Step,

    Chat,
}

public enum StepKind
{
    Start,
    Roll,
    Move,
    Pass,
    TimeOut,
    End,
}

/// <summary>What the room waits for after a step.</summary>
public enum TurnWait
{
    None,
    Roll,
    Move,
}

/// <summary>
/// Everything the server tells a room's clients. A step carries its number, the seat, and for a
/// roll its value and its number among the match's rolls; a move its pawn (0..15), and whether it
/// moved by itself (a lone pawn) or was played for the seat; then whose turn it is, what the room
/// waits for and how long it will wait.
/// </summary>
public sealed record RoomEvent(
    RoomEventKind Kind,
    long Seq = 0,
    StepKind Step = StepKind.Start,
    int Seat = 0,
    int Value = 0,
    int Pawn = -1,
    int RollNumber = 0,
    bool Lone = false,
    bool Auto = false,
    int Turn = 0,
    TurnWait Waiting = TurnWait.None,
    int WaitMs = 0,
    RoomView? Room = null,
    ChatLine? Chat = null);
