/*
 * Holds one player's online room from entering to leaving, and turns server replies and events
 * into state that scenes can read. Create and Join go through Open, which connects, enters and, on
 * success, attaches the connection and takes the reply. Later events reach OnEvent, which updates
 * the room and the mirror and queues steps and chats. Player actions go out through Send and
 * Deliver, and only while a seat token is held and the stage is Lobby or Playing. Forget raises a
 * generation number, and a callback that finds its captured number out of date drops its result.
 */
using Ludo.Game.Platform;
using Ludo.Rooms;
using Ludo.Rules;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Friends;

/// <summary>
/// Lobby, Playing and Ended are set from the phase the server reports, in TakeRoom; Connecting is
/// set by Open alone. A lost connection does not change the stage, it raises Reconnecting beside
/// it.
/// </summary>
public enum RoomStage
{
    None,
    Connecting,
    Lobby,
    Playing,
    Ended,
}

/// <summary>
/// This player's room, across the menu and the match scene: the connection, the seat and its
/// token, the room as last heard, and the match's steps followed on a match of our own. Every
/// intent carries the next sequence number; one whose answer was lost with the connection is sent
/// again, unchanged, once the seat is back, so the room applies it once. A dropped connection is
/// replaced through any node the room named, for as long as the seat is kept. Everything here
/// runs on the main loop: network answers and events are handed to it first.
/// </summary>
public sealed class RoomSession
{
    private readonly GameHost _host;
    private readonly IRoomService _service;
    private IRoomConnection? _connection;
    private string? _token;
    /// <summary>
    /// Taken from the reply that let us in and not updated by later room views, so the final check
    /// uses what was promised before the match.
    /// </summary>
    private string _commitment = "";
    /// <summary>
    /// Number of the last intent made; it restarts at 0 with each room, so the first intent carries
    /// 1.
    /// </summary>
    private long _sequence;
    /// <summary>
    /// The latest intent still without an answer; a newer one replaces it.
    /// </summary>
    private Intent? _pending;
    /// <summary>
    /// True from Forget until the next Open, so a connection we close ourselves does not start a
    /// reconnect.
    /// </summary>
    private bool _leaving;
    private bool _resyncing;
    /// <summary>
    /// Raised by each Forget. For example, Open captures 5, the player leaves and it becomes 6;
    /// when the connection then arrives, 5 no longer matches and it is disposed.
    /// </summary>
    private int _generation;

    public RoomSession(GameHost host, IRoomService service)
    {
        _host = host;
        _service = service;
    }

    public RoomStage Stage { get; private set; }

    public RoomView? Room { get; private set; }

    /// <summary>
    /// 0 while there is no room.
    /// </summary>
    public int Seat { get; private set; }

    public string Code => Room?.Code ?? "";

    /// <summary>This player's own random value, added to the room's dice.</summary>
    public string PlayerValue { get; private set; } = CommittedDice.NewPlayerValue();

    /// <summary>
    /// Made once per room from the first reply's seats and kept through reconnects, because its
    /// LastStep tells the server where to resume.
    /// </summary>
    public MatchMirror? Mirror { get; private set; }

    public string[] Nodes { get; private set; } = [];

    public bool Reconnecting { get; private set; }

    /// <summary>The check of every roll against the seed revealed at the end.</summary>
    public RollCheck? Check { get; private set; }

    /// <summary>The match's steps in order, for the match scene to show.</summary>
    public Queue<RoomEvent> Steps { get; } = new();

    public Queue<RoomEvent> Chats { get; } = new();

    /// <summary>Grows with every change, so a panel can tell it has something new to show.</summary>
    public long Version { get; private set; }

    /// <summary>Refusals and failures to tell the player, oldest first.</summary>
    public Queue<string> Messages { get; } = new();

    /// <summary>The session of this game, made on first use.</summary>
    public static RoomSession? Of(GameHost host)
    {
        if (host.Services.TryGet<RoomSession>() is { } session)
            return session;
        // Without a room service nothing is stored, so a later call looks for one again.
        if (host.Services.TryGet<IRoomService>() is not { } service)
            return null;
        var made = new RoomSession(host, service);
        host.Services.Set(made);
        return made;
    }

    /// <summary>The address the friends panel's setting names, or this game's own server.</summary>
    public async Task<string> ResolveAsync(string setting, CancellationToken cancel)
    {
        // Blank text must be caught here, since RoomAddress.Normalise answers null for it and that
        // would be reported as a bad address.
        if (string.IsNullOrWhiteSpace(setting))
            return (_service.Hosting ?? await _service.HostAsync(forFriends: false, cancel)).Url;
        return RoomAddress.Normalise(setting) ?? throw new FormatException($"\"{setting}\" is not a server address");
    }

    /// <summary>
    /// The request is built when the lambda runs, after Open has called Forget, so it carries the
    /// fresh PlayerValue and not the previous room's.
    /// </summary>
    public Task Create(string setting, string name, int seats) =>
        Open(setting, c => c.CreateRoom(new CreateRoomRequest(name, seats, PlayerValue), CancellationToken.None));

    public Task Join(string setting, string code, string name) =>
        Open(setting, c => c.JoinRoom(new JoinRoomRequest(code, name, PlayerValue), CancellationToken.None));

    public void Start(int[] computerSeats) => Send(IntentKind.Start, computers: computerSeats);

    public void Roll() => Send(IntentKind.Roll);

    public void Move(int pawn) => Send(IntentKind.Move, pawn);

    public void Chat(ChatLine line) => Send(IntentKind.Chat, chat: line);

    public void AutoPlayOff() => Send(IntentKind.AutoPlayOff);

    /// <summary>Leaves the room for good and forgets it.</summary>
    public void Leave()
    {
        // Sent before Forget, which clears the token and connection it needs. It bypasses Deliver,
        // so it never becomes pending and its answer is not waited for.
        if (_connection is { } c && _token is not null && Stage is RoomStage.Lobby or RoomStage.Playing)
            _ = c.Send(new Intent(Code, _token, ++_sequence, IntentKind.Leave), CancellationToken.None).ContinueWith(_ => { }, TaskScheduler.Default);
        Forget();
    }

    /// <summary>Back to no room: the connection closed, every queue emptied.</summary>
    public void Forget()
    {
        // These come before the connection is disposed, so that its Closed event is not taken for
        // a dropped line.
        _leaving = true;
        _generation++;
        var old = _connection;
        _connection = null;
        if (old is not null)
            _ = old.DisposeAsync().AsTask();
        Stage = RoomStage.None;
        Room = null;
        Seat = 0;
        _token = null;
        _pending = null;
        _sequence = 0;
        Mirror = null;
        Check = null;
        Reconnecting = false;
        Steps.Clear();
        Chats.Clear();
        // A new value for each room, so one already shown to a server is not used again.
        PlayerValue = CommittedDice.NewPlayerValue();
        // Messages is left as it is, so a text told just before Forget can still be shown.
        Changed();
    }

    private async Task Open(string setting, Func<IRoomConnection, Task<JoinReply>> enter)
    {
        if (Stage is RoomStage.Connecting)
            return;
        Forget();
        _leaving = false;
        // Read after Forget, which has just raised it; read earlier, it would never match and each
        // new connection would be thrown away.
        int generation = _generation;
        Stage = RoomStage.Connecting;
        Changed();
        try
        {
            string url = await ResolveAsync(setting, CancellationToken.None);
            var connection = await _service.ConnectAsync(url, CancellationToken.None);
            var reply = await enter(connection);
            Post(() =>
            {
                // The player left or opened another room meanwhile; the connection belongs to
                // nobody now and has to be closed here.
                if (generation != _generation)
                {
                    _ = connection.DisposeAsync().AsTask();
                    return;
                }
                if (!reply.Ok)
                {
                    _ = connection.DisposeAsync().AsTask();
                    Stage = RoomStage.None;
                    Tell(reply.Error ?? "The room refused");
                    return;
                }
                Attach(connection);
                _commitment = reply.Room!.Commitment;
                Take(reply);
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Post(() =>
            {
                if (generation != _generation)
                    return;
                Stage = RoomStage.None;
                // A FormatException comes from ResolveAsync with a text already fit for the
                // player; other failures get a prefix.
                Tell(e is FormatException ? e.Message : "Could not reach the room server: " + e.Message);
            });
        }
    }

    private void Attach(IRoomConnection connection)
    {
        int generation = _generation;
        _connection = connection;
        // Generation alone is not enough, because a reconnect swaps the connection within the same
        // generation; comparing the connection as well silences the replaced one.
        connection.Received += e => Post(() =>
        {
            if (generation == _generation && _connection == connection)
                OnEvent(e);
        });
        connection.Closed += why => Post(() =>
        {
            if (generation == _generation && _connection == connection && !_leaving)
                _ = Reconnect(generation);
        });
    }

    /// <summary>
    /// Shared by entering, resyncing and reconnecting. The mirror must exist before the steps are
    /// applied, and the room is taken first; if it turns out closed, Forget clears the mirror and
    /// TakeStep ignores the steps that follow.
    /// </summary>
    private void Take(JoinReply reply)
    {
        Seat = reply.Seat;
        _token = reply.SeatToken;
        // A reply without nodes keeps the list already known.
        Nodes = reply.Nodes ?? Nodes;
        Mirror ??= new MatchMirror(reply.Room!.Seats);
        TakeRoom(reply.Room!);
        foreach (var step in reply.Steps ?? [])
            TakeStep(step);
        Changed();
    }

    private void OnEvent(RoomEvent e)
    {
        switch (e.Kind)
        {
            case RoomEventKind.Room when e.Room is not null:
                TakeRoom(e.Room);
                break;
            case RoomEventKind.Step:
                TakeStep(e);
                break;
            case RoomEventKind.Chat when e.Chat is not null:
                Chats.Enqueue(e);
                break;
        }
        Changed();
    }

    private void TakeRoom(RoomView room)
    {
        // An older view can arrive after a newer one and must not undo it; an equal version is
        // taken again.
        if (Room is not null && room.Version < Room.Version)
            return;
        Room = room;
        Stage = room.Phase switch
        {
            RoomPhase.Lobby => RoomStage.Lobby,
            RoomPhase.Playing => RoomStage.Playing,
            RoomPhase.Ended => RoomStage.Ended,
            _ => RoomStage.None,
        };
        if (room.Phase == RoomPhase.Closed)
        {
            Tell("The room has closed");
            Forget();
            return;
        }
        // The seed and the last step can arrive in either order. The check runs here if the mirror
        // has already ended, otherwise in TakeStep, and only once as Check is then set.
        if (room.Phase == RoomPhase.Ended && room.Seed is { } seed && Check is null && Mirror is { Ended: true } mirror)
            Check = Verify(seed, room, mirror);
    }

    private RollCheck Verify(string seed, RoomView room, MatchMirror mirror)
    {
        // The server's word is not taken for the commitment or for our own value being in the dice.
        var check = CommittedDice.Verify(seed, _commitment, room.Code, room.PlayerValues, mirror.Rolls);
        // If our value is missing from the room's list, the check fails even when the seed fits
        // the commitment.
        return room.PlayerValues.Contains(PlayerValue, StringComparer.OrdinalIgnoreCase) ? check : check with { SeedMatches = false };
    }

    private void TakeStep(RoomEvent e)
    {
        // Steps already applied are skipped, since a rejoin and the live events can deliver the
        // same one twice.
        if (Mirror is not { } mirror || e.Seq <= mirror.LastStep)
            return;
        // A gap: with LastStep 7, step 8 is applied, but step 10 is dropped and the server is
        // asked for what follows 7.
        if (e.Seq != mirror.LastStep + 1)
        {
            _ = Resync();
            return;
        }
        if (mirror.Apply(e) is { } fault)
        {
            Tell("The room sent a step that does not fit the rules: " + fault);
            return;
        }
        // Queued only after the mirror accepted it, so the scene is not given a step that breaks
        // the rules.
        Steps.Enqueue(e);
        if (mirror.Ended && Room is { Phase: RoomPhase.Ended, Seed: { } seed } room && Check is null)
            Check = Verify(seed, room, mirror);
    }

    /// <summary>
    /// Kinds other than Move leave pawn at -1. The intent is made pending before delivery, so a
    /// failure at any point leaves it ready to resend.
    /// </summary>
    private void Send(IntentKind kind, int pawn = -1, ChatLine? chat = null, int[]? computers = null)
    {
        if (_token is null || Stage is not (RoomStage.Lobby or RoomStage.Playing))
            return;
        var intent = new Intent(Code, _token, ++_sequence, kind, pawn, chat, computers);
        _pending = intent;
        _ = Deliver(intent, _generation);
    }

    private async Task Deliver(Intent intent, int generation)
    {
        if (_connection is not { } connection)
            return;
        try
        {
            var reply = await connection.Send(intent, CancellationToken.None);
            Post(() =>
            {
                if (generation != _generation)
                    return;
                // A newer intent may have taken the place while this answer was under way; it must
                // stay pending. A refusal counts as an answer, so a refused intent is not sent
                // again.
                if (_pending == intent)
                    _pending = null;
                if (!reply.Ok)
                    Tell(reply.Error ?? "Refused");
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Kept as pending: it goes again, unchanged, once the seat is back.
        }
    }

    private async Task Resync()
    {
        // One resync at a time: several steps after the same gap would each ask for the same
        // missing ones.
        if (_resyncing || _connection is not { } connection || _token is null || Mirror is null)
            return;
        _resyncing = true;
        try
        {
            var reply = await connection.Rejoin(new RejoinRequest(Code, _token, Mirror.LastStep), CancellationToken.None);
            Post(() =>
            {
                _resyncing = false;
                if (reply.Ok)
                    Take(reply);
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Post(() => _resyncing = false);
        }
    }

    private async Task Reconnect(int generation)
    {
        if (Reconnecting || _token is null)
            return;
        Reconnecting = true;
        Changed();
        // Copied now, because Forget clears both while the loop is waiting.
        string code = Code, token = _token;
        string current = _connection?.Url ?? "";
        // The time limit is tested before each round over the candidates, not before each address,
        // so a round that has begun is finished.
        var until = DateTime.UtcNow + RoomProtocol.ReconnectWindow;
        // A server hosted in a game is one node whose pin only its own address carries.
        var candidates = RoomAddress.Split(current).Pin is not null ? [current]
            : Nodes.Where(n => n != current).Append(current).Where(n => n.Length > 0).Distinct().ToArray();
        // The other nodes come first and the one just lost last: with nodes a, b, c and b lost,
        // the order is a, c, b. Forget ends the loop by changing the generation.
        while (DateTime.UtcNow < until && generation == _generation)
        {
            foreach (var url in candidates)
            {
                IRoomConnection? connection = null;
                try
                {
                    connection = await _service.ConnectAsync(url, CancellationToken.None);
                    long after = Mirror?.LastStep ?? 0;
                    var reply = await connection.Rejoin(new RejoinRequest(code, token, after), CancellationToken.None);
                    // A refusal is final, so no other node is tried; only an exception moves on to
                    // the next address.
                    if (!reply.Ok)
                    {
                        await connection.DisposeAsync();
                        Post(() =>
                        {
                            Tell(reply.Error ?? "The seat could not be taken back");
                            Forget();
                        });
                        return;
                    }
                    var taken = connection;
                    Post(() =>
                    {
                        if (generation != _generation)
                        {
                            _ = taken.DisposeAsync().AsTask();
                            return;
                        }
                        var old = _connection;
                        // The new connection is attached before the old one is disposed, so the
                        // old one's Closed event no longer matches and cannot start another
                        // reconnect.
                        Attach(taken);
                        if (old is not null)
                            _ = old.DisposeAsync().AsTask();
                        Reconnecting = false;
                        Take(reply);
                        // Comes after Take: if the room proved closed, Forget has cleared the
                        // pending intent and nothing is sent.
                        if (_pending is { } pending)
                            _ = Deliver(pending, _generation);
                    });
                    return;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    if (connection is not null)
                        await connection.DisposeAsync();
                }
            }
            // A pause between rounds, so that addresses failing at once are not tried in a tight
            // loop.
            await Task.Delay(500);
        }
        Post(() =>
        {
            if (generation != _generation)
                return;
            Tell("Lost the connection to the room");
            Forget();
        });
    }

    private void Tell(string message)
    {
        Messages.Enqueue(message);
        Changed();
    }

    /// <summary>
    /// Forget does not reset the number, so a reader comparing it with the last one seen also
    /// notices a change of room.
    /// </summary>
    private void Changed() => Version++;

    private void Post(Action action) => _host.Dispatcher.Post(action);
}
