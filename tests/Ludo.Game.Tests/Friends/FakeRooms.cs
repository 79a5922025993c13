/*
 * Stands in for the room service in tests, with no network. FakeRoomService hands out a
 * FakeRoomConnection for each successful connect and keeps it, so a test can set its replies, read
 * what was sent and raise its events. Replies are finished tasks, and Push and Drop call the
 * handlers on the caller's thread, so nothing waits on real time.
 */
using Ludo.Game.Platform;
using Ludo.Rooms;

namespace Ludo.Game.Tests.Friends;

/// <summary>A room service whose connections answer as the test says, and keep what was sent.</summary>
public sealed class FakeRoomService : IRoomService
{
    public List<FakeRoomConnection> Connections { get; } = [];

    /// <summary>Addresses that refuse a connection.</summary>
    public HashSet<string> Down { get; } = [];

    /// <summary>
    /// Called before ConnectAsync returns, which lets a test set OnCreate or OnJoin before the
    /// first request arrives.
    /// </summary>
    public Action<FakeRoomConnection>? Made { get; set; }

    public RoomHosting? Hosting { get; private set; }

    /// <summary>
    /// A refusal comes as a failed task, not as a direct throw, and leaves nothing in Connections.
    /// </summary>
    public Task<IRoomConnection> ConnectAsync(string url, CancellationToken cancel)
    {
        if (Down.Contains(url))
            return Task.FromException<IRoomConnection>(new IOException("connection refused"));
        var c = new FakeRoomConnection(url);
        Connections.Add(c);
        Made?.Invoke(c);
        return Task.FromResult<IRoomConnection>(c);
    }

    /// <summary>
    /// Hosting keeps the latest result for the test to read; only hosting for friends lists an
    /// address to give out.
    /// </summary>
    public Task<RoomHosting> HostAsync(bool forFriends, CancellationToken cancel) =>
        Task.FromResult(Hosting = new RoomHosting("http://127.0.0.1:5290", forFriends, forFriends ? ["192.168.1.5:5290"] : []));
}

public sealed class FakeRoomConnection(string url) : IRoomConnection
{
    public event Action<RoomEvent>? Received;

    public event Action<Exception?>? Closed;

    public string Url { get; } = url;

    public List<Intent> Sent { get; } = [];

    public List<RejoinRequest> Rejoins { get; } = [];

    /// <summary>
    /// Requests are refused until the test sets a reply.
    /// </summary>
    public Func<CreateRoomRequest, JoinReply> OnCreate { get; set; } = _ => JoinReply.Refused("no");

    public Func<JoinRoomRequest, JoinReply> OnJoin { get; set; } = _ => JoinReply.Refused("no");

    public Func<RejoinRequest, JoinReply> OnRejoin { get; set; } = _ => JoinReply.Refused("no");

    /// <summary>When set, sends fail as a dropped connection's do.</summary>
    public bool Broken { get; set; }

    public bool Disposed { get; private set; }

    public Task<JoinReply> CreateRoom(CreateRoomRequest request, CancellationToken cancel) => Task.FromResult(OnCreate(request));

    public Task<JoinReply> JoinRoom(JoinRoomRequest request, CancellationToken cancel) => Task.FromResult(OnJoin(request));

    public Task<JoinReply> Rejoin(RejoinRequest request, CancellationToken cancel)
    {
        Rejoins.Add(request);
        return Task.FromResult(OnRejoin(request));
    }

    /// <summary>
    /// A failed send is not added to Sent, so that list holds only what got through.
    /// </summary>
    public Task<IntentReply> Send(Intent intent, CancellationToken cancel)
    {
        if (Broken)
            return Task.FromException<IntentReply>(new IOException("connection lost"));
        Sent.Add(intent);
        return Task.FromResult(IntentReply.Applied);
    }

    public void Push(RoomEvent e) => Received?.Invoke(e);

    public void Drop()
    {
        // Set before Closed is raised, so a handler that tries to send at once already fails.
        Broken = true;
        Closed?.Invoke(new IOException("connection lost"));
    }

    public ValueTask DisposeAsync()
    {
        // Only notes the call; Closed is not raised.
        Disposed = true;
        return ValueTask.CompletedTask;
    }
}
