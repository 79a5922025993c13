/*
 * Turns client calls into calls on a room's grain and remembers, per connection, which seat the
 * room gave it. Creating, joining and rejoining pass the connection's limiter, reach the grain
 * through Retry and end in Bound, which stores the seat and hooks the connection up to the room's
 * events. Send looks that seat up again, and a disconnect detaches the relay and reports the drop.
 * SignalR makes a new hub object for each call, so the binding and the limiter live in
 * Context.Items, which last as long as the connection.
 */
using Ludo.Rooms;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>
/// The clients' way in. A connection creates or joins a room (a few times a minute at most) and
/// is then bound to its seat there: every intent it sends must carry that seat's token, and the
/// room decides. Calls that reach a node while the room is being moved off a lost node are
/// tried again for a few seconds, so a client sees the room go on rather than an error.
/// </summary>
public sealed class RoomHub(IGrainFactory grains, RoomRelay relay, NodeDirectory nodes, TimeProvider time, ILogger<RoomHub> log) : Hub
{
    private const string BindingKey = "seat";
    private const string LimiterKey = "joins";

    private static readonly TimeSpan RetryFor = TimeSpan.FromSeconds(15);

    public async Task<JoinReply> CreateRoom(CreateRoomRequest request)
    {
        if (!Limiter.Allow())
            return JoinReply.Refused(RoomErrors.TooManyJoins);
        if (request is null)
            return JoinReply.Refused(RoomErrors.Empty);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            string code = RoomCode.New();
            var reply = await Retry(() => Room(code).Create(request, Context.ConnectionId));
            // Only a code already in use is worth another draw; any other refusal goes through
            // Bound, which hands it back unchanged.
            if (!reply.Ok && reply.Error == RoomErrors.Taken)
                continue;
            return await Bound(code, reply);
        }
        return JoinReply.Refused(RoomErrors.Taken);
    }

    public async Task<JoinReply> JoinRoom(JoinRoomRequest request)
    {
        if (!Limiter.Allow())
            return JoinReply.Refused(RoomErrors.TooManyJoins);
        // From here on the normalised code is used, so the grain key, the group name and the
        // stored binding agree.
        if (RoomCode.Normalise(request?.Code) is not { } code)
            return JoinReply.Refused(RoomErrors.NotACode);
        var reply = await Retry(() => Room(code).Join(request!, Context.ConnectionId));
        return await Bound(code, reply);
    }

    public async Task<JoinReply> Rejoin(RejoinRequest request)
    {
        if (!Limiter.Allow())
            return JoinReply.Refused(RoomErrors.TooManyJoins);
        if (RoomCode.Normalise(request?.Code) is not { } code)
            return JoinReply.Refused(RoomErrors.NotACode);
        var reply = await Retry(() => Room(code).Rejoin(request!, Context.ConnectionId));
        return await Bound(code, reply);
    }

    public async Task<IntentReply> Send(Intent intent)
    {
        if (intent is null)
            return IntentReply.Refused(RoomErrors.Empty);
        if (RoomCode.Normalise(intent.Code) is not { } code)
            return IntentReply.Refused(RoomErrors.NotACode);
        var bound = Context.Items.TryGetValue(BindingKey, out var b) ? b as Binding : null;
        // Seat 0 stands for "not bound to this room": a connection bound to one room that sends an
        // intent for another gets 0 here, not its seat number from the first.
        int seat = bound is not null && bound.Code == code ? bound.Seat : 0;
        var reply = await Retry(() => Room(code).Send(intent, seat));
        // An unknown room answers so whether or not this connection joined something else.
        if (!reply.Ok && seat == 0 && reply.Error != RoomErrors.NoRoom)
            return IntentReply.Refused(RoomErrors.NotJoined);
        return reply;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (Context.Items.TryGetValue(BindingKey, out var b) && b is Binding bound)
        {
            // Detached before the report, because the report may be retried for seconds while the
            // relay would still count this connection.
            await relay.Detach(bound.Code);
            try
            {
                await Retry(async () =>
                {
                    await Room(bound.Code).Dropped(bound.Seat, Context.ConnectionId);
                    // Retry needs a result type; the value itself is ignored.
                    return true;
                });
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.LogWarning("Room {Code}: a dropped connection could not be reported ({Error})", bound.Code, e.GetType().Name);
            }
        }
        await base.OnDisconnectedAsync(exception);
    }

    private JoinLimiter Limiter
    {
        get
        {
            if (Context.Items.TryGetValue(LimiterKey, out var l) && l is JoinLimiter limiter)
                return limiter;
            var made = new JoinLimiter(time);
            Context.Items[LimiterKey] = made;
            return made;
        }
    }

    private IRoomGrain Room(string code) => grains.GetGrain<IRoomGrain>(code);

    private async Task<JoinReply> Bound(string code, JoinReply reply)
    {
        if (!reply.Ok)
            return reply;
        if (Context.Items.TryGetValue(BindingKey, out var b) && b is Binding old)
        {
            // Same room again: only the seat is replaced. A second Attach would count this
            // connection twice, while a disconnect detaches it once, so the relay's count would
            // not get back to zero.
            if (old.Code == code)
            {
                Context.Items[BindingKey] = new Binding(code, reply.Seat);
                return reply with { Nodes = nodes.Addresses() };
            }
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, old.Code);
            await relay.Detach(old.Code);
        }
        Context.Items[BindingKey] = new Binding(code, reply.Seat);
        // The group comes before CatchUp: steps sent between the room's reply and this line missed
        // the connection, and CatchUp fetches them. With reply steps 5, 6 and 7, known is 7 and it
        // asks for what follows; without steps it asks from 0.
        await Groups.AddToGroupAsync(Context.ConnectionId, code);
        long known = reply.Steps is { Length: > 0 } steps ? steps[^1].Seq : 0;
        await relay.Attach(code, known);
        await relay.CatchUp(code, known, Context.ConnectionId);
        return reply with { Nodes = nodes.Addresses() };
    }

    private async Task<T> Retry<T>(Func<Task<T>> call)
    {
        var until = time.GetUtcNow() + RetryFor;
        var pause = TimeSpan.FromMilliseconds(100);
        while (true)
        {
            try
            {
                // The await must stay inside the try, or a failing task would bypass the catch.
                return await call();
            }
            catch (Exception e) when (e is not OutOfMemoryException && time.GetUtcNow() < until && IsTransient(e))
            {
                await Task.Delay(pause);
                // Pauses run 100, 200, 400, 800 and then 1000 ms. The deadline is checked only
                // when a call fails, so a slow last try can end after it, and its exception then
                // reaches the caller.
                pause = TimeSpan.FromMilliseconds(Math.Min(pause.TotalMilliseconds * 2, 1000));
            }
        }
    }

    private static bool IsTransient(Exception e) =>
        e is SiloUnavailableException or TimeoutException or OrleansMessageRejectionException
        || e.GetType().Name.Contains("Unavailable", StringComparison.Ordinal);

    private sealed record Binding(string Code, int Seat);
}
