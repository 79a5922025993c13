using System.Diagnostics;
using System.Threading.Channels;
using Ludo.Rooms;
using Ludo.Rules;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Ludo.LoadGen;

/// <summary>
/// One bot player: a real SignalR connection, a match of its own that follows the room's steps,
/// rolls and picks by the computer's order on its turns, and the time from each intent to the
/// room's step that answers it. A dropped connection is replaced through another node.
/// </summary>
internal sealed class Bot
{
    private readonly Channel<RoomEvent> _events = Channel.CreateUnbounded<RoomEvent>(new UnboundedChannelOptions { SingleReader = true });
    private readonly string[] _nodes;
    private HubConnection _connection = null!;
    private long _sequence;
    private long _sentAt;
    private StepKind _awaiting;
    private int _awaitingPawn = -2;

    public Bot(int id, string[] nodes, int home)
    {
        Id = id;
        _nodes = nodes;
        Node = home;
        HomeAtStart = home;
    }

    /// <summary>Stopwatch ticks of a node's kill, once it happened; 0 before.</summary>
    public static long KillAt;

    public int Id { get; }

    /// <summary>The node this bot first connected to; a room lives on its creator's.</summary>
    public int HomeAtStart { get; private set; }

    public long FirstStepAfterKill { get; private set; }


    public int LatenciesBeforeKill { get; private set; } = int.MaxValue;

    public bool EndedBeforeKill { get; private set; }

    public int Node { get; private set; }

    public int Seat { get; private set; }

    public string Code { get; private set; } = "";

    public string Token { get; private set; } = "";

    public MatchMirror? Mirror { get; private set; }

    public string PlayerValue { get; } = CommittedDice.NewPlayerValue();

    /// <summary>Intent-to-step latencies in microseconds, those of the warm-up left out.</summary>
    public List<int> Latencies { get; } = new(256);

    /// <summary>Stopwatch ticks before which latencies are not kept: the start of every room at once, and the first calls of each code path.</summary>
    public static long MeasureFrom = long.MaxValue;

    public int Faults { get; private set; }

    public int Reconnects { get; private set; }

    /// <summary>Stopwatch ticks of the last step this bot heard.</summary>
    public long LastStepAt { get; private set; }

    public bool Ended => Mirror is { Ended: true };

    public async Task Connect(CancellationToken cancel)
    {
        _connection = Build(_nodes[Node]);
        await _connection.StartAsync(cancel);
    }

    public async Task<string?> Create(int seats)
    {
        var reply = await _connection.InvokeAsync<JoinReply>(RoomProtocol.CreateRoom, new CreateRoomRequest("Bot" + Id, seats, PlayerValue));
        return Take(reply) ? reply.Room!.Code : null;
    }

    public async Task<bool> Join(string code)
    {
        var reply = await _connection.InvokeAsync<JoinReply>(RoomProtocol.JoinRoom, new JoinRoomRequest(code, "Bot" + Id, PlayerValue));
        return Take(reply);
    }

    public Task<IntentReply> Start() => _connection.InvokeAsync<IntentReply>(RoomProtocol.Send, new Intent(Code, Token, ++_sequence, IntentKind.Start));

    /// <summary>Plays until the match ends or the time is up.</summary>
    public async Task Play(CancellationToken cancel)
    {
        try
        {
            while (!Ended)
            {
                var e = await _events.Reader.ReadAsync(cancel);
                await Handle(e);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async Task Stop()
    {
        try
        {
            await _connection.DisposeAsync();
        }
        catch (Exception)
        {
            // Closing a connection of a node that is gone.
        }
    }

    private HubConnection Build(string url)
    {
        var c = new HubConnectionBuilder()
            .WithUrl(url + RoomProtocol.HubPath, o =>
            {
                o.SkipNegotiation = true;
                o.Transports = HttpTransportType.WebSockets;
            })
            .Build();
        c.ServerTimeout = TimeSpan.FromSeconds(30);
        c.On<RoomEvent>(RoomProtocol.EventMethod, e =>
        {
            // The first step this bot hears after a kill, timed as it arrives.
            if (e.Kind == RoomEventKind.Step && Volatile.Read(ref KillAt) != 0 && FirstStepAfterKill == 0)
                FirstStepAfterKill = Stopwatch.GetTimestamp();
            _events.Writer.TryWrite(e);
        });
        c.Closed += why =>
        {
            if (!Ended && Code.Length > 0)
                _ = Reconnect();
            return Task.CompletedTask;
        };
        return c;
    }

    private bool Take(JoinReply reply)
    {
        if (!reply.Ok)
            return false;
        Seat = reply.Seat;
        Token = reply.SeatToken!;
        Code = reply.Room!.Code;
        Mirror ??= new MatchMirror(reply.Room.Seats);
        foreach (var s in reply.Steps ?? [])
            _events.Writer.TryWrite(s);
        return true;
    }

    private async Task Handle(RoomEvent e)
    {
        if (e.Kind != RoomEventKind.Step || Mirror is not { } mirror || e.Seq <= mirror.LastStep)
            return;
        if (mirror.Apply(e) is not null)
        {
            Faults++;
            return;
        }
        if (mirror.Ended && Volatile.Read(ref KillAt) == 0)
            EndedBeforeKill = true;
        LastStepAt = Stopwatch.GetTimestamp();
        if (Volatile.Read(ref KillAt) != 0 && LatenciesBeforeKill == int.MaxValue)
            LatenciesBeforeKill = Latencies.Count;
        if (_sentAt != 0 && e.Seat == Seat && e.Step == _awaiting && (_awaitingPawn == -2 || e.Pawn == _awaitingPawn))
        {
            if (_sentAt >= Volatile.Read(ref MeasureFrom))
                Latencies.Add((int)(Stopwatch.GetElapsedTime(_sentAt).Ticks / 10));
            _sentAt = 0;
        }
        if (e.Turn != Seat || mirror.Ended)
            return;
        Intent intent;
        if (e.Waiting == TurnWait.Roll)
        {
            intent = new Intent(Code, Token, ++_sequence, IntentKind.Roll);
            (_awaiting, _awaitingPawn) = (StepKind.Roll, -2);
        }
        else if (e.Waiting == TurnWait.Move)
        {
            int pawn = ComputerPlayer.Choose(mirror.State, Seat);
            intent = new Intent(Code, Token, ++_sequence, IntentKind.Move, pawn);
            (_awaiting, _awaitingPawn) = (StepKind.Move, pawn);
        }
        else
        {
            return;
        }
        _sentAt = Stopwatch.GetTimestamp();
        try
        {
            var reply = await _connection.InvokeAsync<IntentReply>(RoomProtocol.Send, intent);
            if (!reply.Ok)
                _sentAt = 0;
        }
        catch (Exception)
        {
            // The node went: the same intent goes again once the seat is back.
            _sentAt = 0;
            if (await Reconnect())
                await _connection.InvokeAsync<IntentReply>(RoomProtocol.Send, intent);
        }
    }

    private int _reconnecting;

    private async Task<bool> Reconnect()
    {
        if (Interlocked.Exchange(ref _reconnecting, 1) == 1)
            return false;
        try
        {
            for (int attempt = 0; attempt < 100; attempt++)
            {
                Node = (Node + 1) % _nodes.Length;
                var c = Build(_nodes[Node]);
                try
                {
                    await c.StartAsync();
                    var reply = await c.InvokeAsync<JoinReply>(RoomProtocol.Rejoin, new RejoinRequest(Code, Token, Mirror?.LastStep ?? 0));
                    if (reply.Ok)
                    {
                        var old = _connection;
                        _connection = c;
                        Reconnects++;
                        Take(reply);
                        _ = old.DisposeAsync().AsTask();
                        return true;
                    }
                }
                catch (Exception)
                {
                }
                await c.DisposeAsync();
                await Task.Delay(200);
            }
            return false;
        }
        finally
        {
            Volatile.Write(ref _reconnecting, 0);
        }
    }
}
