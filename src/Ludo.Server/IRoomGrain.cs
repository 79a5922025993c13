using Orleans.Concurrency;
using Ludo.Rooms;

namespace Ludo.Server;

/// <summary>One room, keyed by its code. It owns the match, the dice and the turn timer.</summary>
public interface IRoomGrain : IGrainWithStringKey
{
    Task<JoinReply> Create(CreateRoomRequest request, string connectionId);

    Task<JoinReply> Join(JoinRoomRequest request, string connectionId);

    Task<JoinReply> Rejoin(RejoinRequest request, string connectionId);

    /// <summary>An intent from the connection that joined as <paramref name="boundSeat"/> (0 for none).</summary>
    Task<IntentReply> Send(Intent intent, int boundSeat);

    Task Dropped(int seat, string connectionId);

    /// <summary>Takes (or renews) a node's lease on the room's events; the steps after <paramref name="afterStep"/>,
    /// and the room if it changed since <paramref name="knownVersion"/>.</summary>
    Task<RoomSync> Subscribe(IRoomObserver node, long afterStep, long knownVersion = -1);

    Task Unsubscribe(IRoomObserver node);

    /// <summary>The rules' trace of the match so far, one line per roll, move, turn change and time-out.</summary>
    Task<string> Trace();
}

/// <summary>A node that has clients in a room; the room sends it every event.</summary>
public interface IRoomObserver : IGrainObserver
{
    [OneWay]
    Task OnEvents(string code, RoomEvent[] events);
}

[GenerateSerializer]
[Immutable]
public sealed record RoomSync([property: Id(0)] RoomView? Room, [property: Id(1)] RoomEvent[] Steps, [property: Id(2)] bool Exists = true)
{
    public static readonly RoomSync Gone = new(null, [], Exists: false);
}
