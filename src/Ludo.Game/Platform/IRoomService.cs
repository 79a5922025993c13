using Ludo.Rooms;

namespace Ludo.Game.Platform;

/// <summary>
/// Rooms on a room server: connections to a server at an address, and the server this game can
/// run itself for friends on the local network. Events and closes arrive on any thread.
/// </summary>
public interface IRoomService
{
    Task<IRoomConnection> ConnectAsync(string url, CancellationToken cancel);

    /// <summary>Starts the room server inside the game, or returns the one running. For friends it
    /// listens on the local network too; otherwise on this computer alone.</summary>
    Task<RoomHosting> HostAsync(bool forFriends, CancellationToken cancel);

    /// <summary>The server running inside the game, or null.</summary>
    RoomHosting? Hosting { get; }
}

/// <summary>A server running inside the game: the address to reach it here, and those to give friends.</summary>
public sealed record RoomHosting(string Url, bool ForFriends, IReadOnlyList<string> FriendAddresses);

/// <summary>One connection to a room server.</summary>
public interface IRoomConnection : IAsyncDisposable
{
    event Action<RoomEvent>? Received;

    event Action<Exception?>? Closed;

    string Url { get; }

    Task<JoinReply> CreateRoom(CreateRoomRequest request, CancellationToken cancel);

    Task<JoinReply> JoinRoom(JoinRoomRequest request, CancellationToken cancel);

    Task<JoinReply> Rejoin(RejoinRequest request, CancellationToken cancel);

    Task<IntentReply> Send(Intent intent, CancellationToken cancel);
}
