/*
 * Holds the texts that tell a client why its request was refused. The room's methods return them
 * as plain strings, where null means applied, so Send needs no exceptions for a refused intent.
 * Refusals that name a seat are built by the two methods at the end.
 */
namespace Ludo.Server;

/// <summary>The refusals a room sends back to the one client that asked.</summary>
internal static class RoomErrors
{
    public const string NoRoom = "There is no room with that code";
    public const string NotACode = "That is not a room code";
    public const string Taken = "That room code is taken";
    public const string Full = "That room is full";
    public const string Started = "That room's match has already started";
    public const string Over = "That room's match is over";
    public const string BadSeats = "A room has 2, 3 or 4 seats";
    public const string BadValue = "The player's random value must be 32 to 64 hexadecimal digits";
    public const string TooManyJoins = "Too many joins from this connection; wait a few seconds and try again";
    public const string NotJoined = "Join the room before playing in it";
    public const string BadToken = "That seat token is not valid in this room";
    public const string OtherSeat = "That seat token belongs to another seat";
    /// <summary>
    /// For a sequence number below the last one applied; an equal number is answered as a duplicate
    /// instead.
    /// </summary>
    public const string Replayed = "That intent is older than the last one applied; it is refused";
    public const string Gone = "That seat has been given to the computer";
    public const string NotPlaying = "The match is not being played";
    public const string NotYourTurn = "It is not your turn";
    public const string NotRollTime = "The dice cannot be rolled now";
    public const string NotMoveTime = "No pawn can be moved now";
    /// <summary>
    /// Also covers pawn numbers out of range and pawns of another seat.
    /// </summary>
    public const string NotOffered = "That pawn is not offered for this roll";
    public const string CreatorStarts = "Only the room's creator can start the match";
    public const string BadChat = "There is no such chat message";
    public const string LongChat = "A chat line is empty or longer than 100 characters";
    public const string Unknown = "Unknown intent";
    public const string Empty = "An empty request";

    public static string SeatOpen(int seat) => $"Seat {seat} is still empty: wait for a friend or give it to the computer";

    /// <summary>
    /// Seat 0 stands for the whole list, when it names more seats than the board has.
    /// </summary>
    public static string NotComputerSeat(int seat) => $"Seat {seat} cannot be given to the computer";
}
