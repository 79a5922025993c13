using System.Threading.Channels;
using Ludo.Rooms;
using Ludo.Rules;
using Microsoft.AspNetCore.SignalR.Client;

namespace Ludo.Server.Tests;

/// <summary>
/// A client of the room server over a real SignalR connection: it follows the room's steps on a
/// match of its own and, when asked to play, rolls and picks by the computer's order on its turns.
/// </summary>
public sealed class TestPlayer : IAsyncDisposable
{
    private readonly Channel<RoomEvent> _events = Channel.CreateUnbounded<RoomEvent>();
    private long _sequence;

    private TestPlayer(HubConnection connection, string name, string url)
    {
        Connection = connection;
        Name = name;
        Url = url;
        Listen(connection);
    }

    public HubConnection Connection { get; private set; }

    /// <summary>The node this player is connected to.</summary>
    public string Url { get; private set; }

    /// <summary>The cluster's nodes as the last join named them.</summary>
    public string[] Nodes { get; private set; } = [];

    /// <summary>Set when a turn's intent failed with the connection and was sent again after a rejoin.</summary>
    public int Resent { get; private set; }

    public string Name { get; }

    public string PlayerValue { get; init; } = CommittedDice.NewPlayerValue();

    public int Seat { get; private set; }

    public string Token { get; private set; } = "";

    public string Code { get; private set; } = "";

    public MatchMirror? Mirror { get; private set; }

    public RoomView? Room { get; private set; }

    /// <summary>Every event received, in order, rooms and chat included.</summary>
    public List<RoomEvent> Seen { get; } = [];

    public List<string> Faults { get; } = [];

    public static async Task<TestPlayer> Connect(string url, string name)
    {
        var connection = new HubConnectionBuilder().WithUrl(url + RoomProtocol.HubPath).Build();
        await connection.StartAsync();
        return new TestPlayer(connection, name, url);
    }

    /// <summary>Back into the seat through another node of the cluster (or the same one), as a dropped client does.</summary>
    public async Task Reconnect(CancellationToken cancel)
    {
        var candidates = Nodes.Where(n => n != Url).Append(Url).ToArray();
        for (int round = 0; ; round++)
        {
            foreach (var url in candidates)
            {
                cancel.ThrowIfCancellationRequested();
                var connection = new HubConnectionBuilder().WithUrl(url + RoomProtocol.HubPath).Build();
                Listen(connection);
                try
                {
                    await connection.StartAsync(cancel);
                    var reply = await connection.InvokeAsync<JoinReply>(RoomProtocol.Rejoin, new RejoinRequest(Code, Token, Mirror?.LastStep ?? 0), cancel);
                    if (reply.Ok)
                    {
                        await Connection.DisposeAsync();
                        Connection = connection;
                        Url = url;
                        Take(reply);
                        return;
                    }
                    Faults.Add($"{Name}: rejoin refused: {reply.Error}");
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                }
                await connection.DisposeAsync();
            }
            await Task.Delay(200, cancel);
        }
    }

    private void Listen(HubConnection connection) =>
        connection.On<RoomEvent>(RoomProtocol.EventMethod, e => _events.Writer.TryWrite(e));

    public async Task<JoinReply> Create(int seats)
    {
        var reply = await Connection.InvokeAsync<JoinReply>(RoomProtocol.CreateRoom, new CreateRoomRequest(Name, seats, PlayerValue));
        Take(reply);
        return reply;
    }

    public async Task<JoinReply> Join(string code)
    {
        var reply = await Connection.InvokeAsync<JoinReply>(RoomProtocol.JoinRoom, new JoinRoomRequest(code, Name, PlayerValue));
        Take(reply);
        return reply;
    }

    public async Task<JoinReply> Rejoin(string code, string token)
    {
        var reply = await Connection.InvokeAsync<JoinReply>(RoomProtocol.Rejoin, new RejoinRequest(code, token, Mirror?.LastStep ?? 0));
        Take(reply);
        return reply;
    }

    public Task<IntentReply> Send(IntentKind kind, int pawn = -1, ChatLine? chat = null, int[]? computers = null) =>
        SendRaw(new Intent(Code, Token, ++_sequence, kind, pawn, chat, computers));

    public Task<IntentReply> SendRaw(Intent intent) => Connection.InvokeAsync<IntentReply>(RoomProtocol.Send, intent);

    public long Sequence => _sequence;

    /// <summary>Takes the next sequence number for an intent sent by hand.</summary>
    public long NextSequence() => ++_sequence;

    /// <summary>Takes over another player's place: its room, seat, token and last sequence number.</summary>
    public void Adopt(TestPlayer other)
    {
        Code = other.Code;
        Token = other.Token;
        Seat = other.Seat;
        _sequence = other._sequence;
        Mirror = other.Mirror;
    }

    /// <summary>Reads events until the match ends, playing this seat's turns; the steps it saw.</summary>
    public async Task PlayToEnd(CancellationToken cancel, bool play = true)
    {
        while (Mirror is not { Ended: true })
        {
            RoomEvent e;
            if (Connection.State == HubConnectionState.Disconnected && !_events.Reader.TryPeek(out _))
            {
                await Reconnect(cancel);
                continue;
            }
            using (var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel))
            {
                wait.CancelAfter(TimeSpan.FromSeconds(1));
                try
                {
                    e = await _events.Reader.ReadAsync(wait.Token);
                }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
                {
                    continue;
                }
            }
            await Handle(e, play);
        }
    }

    /// <summary>Reads events until one matches, applying steps as they come.</summary>
    public async Task<RoomEvent> WaitFor(Func<RoomEvent, bool> match, CancellationToken cancel, bool play = false)
    {
        while (true)
        {
            var e = await _events.Reader.ReadAsync(cancel);
            await Handle(e, play);
            if (match(e))
                return e;
        }
    }

    /// <summary>Events that have arrived and not been read, without waiting.</summary>
    public List<RoomEvent> Drain()
    {
        var list = new List<RoomEvent>();
        while (_events.Reader.TryRead(out var e))
            list.Add(e);
        return list;
    }

    private async Task Handle(RoomEvent e, bool play)
    {
        Seen.Add(e);
        if (e.Kind == RoomEventKind.Room && e.Room is { } room && (Room is null || room.Version >= Room.Version))
            Room = room;
        if (e.Kind != RoomEventKind.Step || Mirror is null || e.Seq <= Mirror.LastStep)
            return;
        if (Mirror.Apply(e) is { } fault)
        {
            Faults.Add(fault);
            return;
        }
        if (!play || e.Turn != Seat || Mirror.Ended)
            return;
        Intent intent;
        if (e.Waiting == TurnWait.Roll)
            intent = new Intent(Code, Token, ++_sequence, IntentKind.Roll);
        else if (e.Waiting == TurnWait.Move)
            intent = new Intent(Code, Token, ++_sequence, IntentKind.Move, ComputerPlayer.Choose(Mirror.State, Seat));
        else
            return;
        IntentReply reply;
        try
        {
            reply = await SendRaw(intent);
        }
        catch (Exception x) when (x is not OperationCanceledException)
        {
            // The node went with the intent in flight: the same intent again, through another node.
            await Reconnect(CancellationToken.None);
            Resent++;
            reply = await SendRaw(intent);
        }
        if (!reply.Ok)
            Faults.Add($"{Name}: {reply.Error}");
    }

    private void Take(JoinReply reply)
    {
        if (!reply.Ok)
            return;
        Seat = reply.Seat;
        Token = reply.SeatToken!;
        Nodes = reply.Nodes ?? Nodes;
        Room = reply.Room;
        Code = reply.Room!.Code;
        Mirror ??= new MatchMirror(reply.Room.Seats);
        foreach (var step in reply.Steps ?? [])
        {
            if (step.Seq > Mirror.LastStep && Mirror.Apply(step) is { } fault)
                Faults.Add(fault);
        }
    }

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();
}
