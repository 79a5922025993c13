namespace Ludo.Rooms;

/// <summary>The names and limits the room server and its clients share.</summary>
public static class RoomProtocol
{
    public const string HubPath = "/rooms";

    /// <summary>The client method every room event is sent to.</summary>
    public const string EventMethod = "RoomEvent";

    public const string CreateRoom = "CreateRoom";
    public const string JoinRoom = "JoinRoom";
    public const string Rejoin = "Rejoin";
    public const string Send = "Send";

    public const int DefaultPort = 5290;

    public const int MaxNameLength = 16;

    public const int MaxChatLength = 100;

    /// <summary>Canned chat messages and emojis a player may send, by index from 0.</summary>
    public const int CannedMessages = 36;

    public const int Emojis = 50;

    /// <summary>The largest message the server reads; a longer one closes the connection.</summary>
    public const int MaxMessageBytes = 8 * 1024;

    /// <summary>How long a dropped player keeps the seat before the computer keeps it for good.</summary>
    public static readonly TimeSpan ReconnectWindow = TimeSpan.FromSeconds(60);
}
