/*
 * Keeps who sits in a room, and stores and sends its state. Create, Join, Rejoin, Send and Dropped
 * check first, then change R and the match, and end in Commit, which writes the record, publishes
 * what is new and sets the turn timer. The record holds decisions instead of steps, so
 * OnActivateAsync replays them to get the match back. Nodes hold leases they renew through
 * Subscribe, and Sweep runs each second while someone is away, closing the room when nobody can
 * return.
 */
using System.Text;
using Ludo.Rooms;
using Ludo.Rules;
using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>
/// One room: its seats and tokens, the committed dice, and the match, which it plays by the rules
/// of <see cref="MatchState"/> alone. Clients send intents; the room checks each against the seat,
/// the turn and the rules, applies it, stores itself and sends the steps to every node with
/// clients in the room. Turns the seat does not play in time, and seats played by the computer or
/// away, are played by the room on its timer. Every change is stored before it is sent, so a room
/// rebuilt on another node carries on from exactly the last step anyone saw. A room lives on the
/// node its creator reached, which is the nearest node to at least one of its players.
/// </summary>
[Orleans.Placement.PreferLocalPlacement]
public sealed partial class RoomGrain : Grain, IRoomGrain
{
    public const string StorageName = "rooms";

    /// <summary>
    /// How long a node stays on the list after Subscribe; it has to renew sooner to keep getting
    /// events.
    /// </summary>
    private const long LeaseMs = 6_000;

    private readonly IPersistentState<RoomRecord> _stored;
    private readonly RoomRelay _relay;
    private readonly RoomServerOptions _options;
    private readonly TimeProvider _time;
    private readonly ILogger<RoomGrain> _log;
    /// <summary>
    /// Each node's lease end in Unix milliseconds. It is not stored, so after a new activation
    /// nodes must subscribe again.
    /// </summary>
    private readonly Dictionary<IRoomObserver, long> _nodes = [];
    /// <summary>
    /// The step with number n is at index n - 1. The list is rebuilt from the decisions and not
    /// stored.
    /// </summary>
    private readonly List<StepEntry> _steps = [];
    /// <summary>
    /// Events waiting for the next Publish, which sends them as one batch and empties the list.
    /// </summary>
    private readonly List<RoomEvent> _outbox = [];
    /// <summary>
    /// The match as one character per decision; with the seed, the code and the player values it is
    /// enough to replay everything.
    /// </summary>
    private readonly StringBuilder _decisions = new();
    private readonly Random _random = new();
    /// <summary>
    /// Stands in until NewMatch sets the real match; code that reads the turn checks for the
    /// Playing phase first.
    /// </summary>
    private MatchState _match = new(MatchSetup.PassAndPlay(2));
    private CommittedDiceSource _dice;
    private OfferResult _offer = OfferResult.Nothing;
    /// <summary>
    /// How many of _steps have been handed to the outbox; Commit sends from here on.
    /// </summary>
    private int _publishedSteps;
    private bool _roomChanged;
    /// <summary>
    /// True while OfferMoves runs, so that StepRecorder can tell a lone move from a chosen one.
    /// </summary>
    private bool _inOffer;
    /// <summary>
    /// Whether the room itself is making the current play; AddStep copies it into the step.
    /// </summary>
    private bool _auto;
    private IGrainTimer? _dueTimer;
    private IGrainTimer? _sweepTimer;
    private string _code = "";

    public RoomGrain(
        [PersistentState("room", StorageName)] IPersistentState<RoomRecord> stored,
        RoomServerOptions options,
        TimeProvider time,
        RoomRelay relay,
        ILogger<RoomGrain> log)
    {
        _stored = stored;
        _relay = relay;
        _options = options;
        _time = time;
        _log = log;
    }

    private RoomRecord R => _stored.State;

    private RoomPace Pace => _options.Pace;

    private long Now => _time.GetUtcNow().ToUnixTimeMilliseconds();

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Set before Rebuild, because the dice are derived from the code as well.
        _code = this.GetPrimaryKeyString();
        if (R.Created && R.Phase is RoomPhase.Playing or RoomPhase.Ended)
        {
            Rebuild();
            _log.LogInformation("Room {Code} rebuilt at step {Steps}", _code, _steps.Count);
        }
        // Timers do not outlive an activation, so both are set again. A turn that fell due in the
        // meantime is played at once.
        Schedule();
        if (R.Players.Any(p => p.IsPerson && !p.Connected && !p.Gone))
            StartSweep();
        return Task.CompletedTask;
    }

    public async Task<JoinReply> Create(CreateRoomRequest request, string connectionId)
    {
        if (R.Created)
            return JoinReply.Refused(RoomErrors.Taken);
        if (request is null)
            return Unknown(RoomErrors.Empty);
        if (request.Seats is < 2 or > 4)
            return Unknown(RoomErrors.BadSeats);
        if (!IsPlayerValue(request.PlayerValue))
            return Unknown(RoomErrors.BadValue);
        // The commitment is shown from the start and the seed only once the match has ended, so
        // players can then check that the dice were fixed beforehand.
        var seed = CommittedDice.NewSeed();
        R.Created = true;
        R.Seats = request.Seats;
        R.Seed = seed;
        R.Commitment = CommittedDice.Commitment(seed);
        R.Phase = RoomPhase.Lobby;
        // Has an entry for every board seat, also those this room does not use, so seat s is at
        // index s - 1 whatever the room's size.
        R.Players = [.. Enumerable.Range(1, Board.Seats).Select(s => new SeatRecord { Seat = s })];
        string token = TakeSeat(1, request.Name, request.PlayerValue, connectionId);
        await Commit();
        _log.LogInformation("Room {Code} made with {Seats} seats", _code, R.Seats);
        return Joined(1, token, 0);
    }

    public async Task<JoinReply> Join(JoinRoomRequest request, string connectionId)
    {
        if (!R.Created)
            return Unknown(RoomErrors.NoRoom);
        if (request is null)
            return JoinReply.Refused(RoomErrors.Empty);
        if (R.Phase != RoomPhase.Lobby)
            return JoinReply.Refused(R.Phase == RoomPhase.Playing ? RoomErrors.Started : RoomErrors.Over);
        if (!IsPlayerValue(request.PlayerValue))
            return JoinReply.Refused(RoomErrors.BadValue);
        int seat = 0;
        // Takes the lowest open seat in play; the loop stops as soon as seat is set, and 0
        // afterwards means the room is full.
        for (int s = 1; s <= Board.Seats && seat == 0; s++)
        {
            if (TurnOrder.InPlay(R.Seats, s) && R.Players[s - 1].Kind == SeatKind.Open)
                seat = s;
        }
        if (seat == 0)
            return JoinReply.Refused(RoomErrors.Full);
        string token = TakeSeat(seat, request.Name, request.PlayerValue, connectionId);
        await Commit();
        return Joined(seat, token, 0);
    }

    public async Task<JoinReply> Rejoin(RejoinRequest request, string connectionId)
    {
        if (!R.Created)
            return Unknown(RoomErrors.NoRoom);
        if (request is null)
            return JoinReply.Refused(RoomErrors.Empty);
        int seat = SeatOfToken(request.SeatToken);
        if (seat == 0)
            return JoinReply.Refused(RoomErrors.BadToken);
        var p = R.Players[seat - 1];
        if (p.Gone)
            return JoinReply.Refused(RoomErrors.Gone);
        // Moves the seat to the new connection even if the old one still counts as connected.
        // Dropped compares this id, so a late report about the old connection does nothing.
        p.ConnectionId = connectionId;
        // Coming back does not switch auto-play off; that takes its own intent.
        if (!p.Connected)
        {
            p.Connected = true;
            p.DroppedAtMs = 0;
            RoomChanged();
            Replan(seat);
        }
        await Commit();
        return Joined(seat, request.SeatToken, request.AfterStep);
    }

    public async Task<IntentReply> Send(Intent intent, int boundSeat)
    {
        if (!R.Created)
        {
            // Lets go of the activation that a call to an unused code brought up.
            DeactivateOnIdle();
            return IntentReply.Refused(RoomErrors.NoRoom);
        }
        if (intent is null)
            return IntentReply.Refused(RoomErrors.Empty);
        int seat = SeatOfToken(intent.SeatToken);
        if (seat == 0)
            return IntentReply.Refused(RoomErrors.BadToken);
        // A valid token is not enough: it must be for the seat this connection joined as.
        if (seat != boundSeat)
            return IntentReply.Refused(RoomErrors.OtherSeat);
        var p = R.Players[seat - 1];
        if (p.Gone)
            return IntentReply.Refused(RoomErrors.Gone);
        // With 7 as the last number applied, 7 again is answered as a duplicate and not played
        // twice, 6 is refused, and 8 or any higher number goes on. Numbers start above 0, as a new
        // seat has 0 here.
        if (intent.Sequence <= p.LastSequence)
            return intent.Sequence == p.LastSequence ? new IntentReply(true, Duplicate: true) : IntentReply.Refused(RoomErrors.Replayed);
        string? why = intent.Kind switch
        {
            IntentKind.Start => StartMatch(seat, intent.ComputerSeats ?? []),
            IntentKind.Roll => RollFor(seat),
            IntentKind.Move => MoveFor(seat, intent.Pawn),
            IntentKind.Chat => ChatFrom(seat, intent.Chat),
            IntentKind.AutoPlayOff => AutoPlayOff(seat),
            IntentKind.Leave => Leave(seat),
            _ => RoomErrors.Unknown,
        };
        if (why is not null)
            return IntentReply.Refused(why);
        // Set after the handler succeeded, so a refused intent does not use up its number, and
        // before Commit, so the number is stored together with the effect.
        p.LastSequence = intent.Sequence;
        await Commit();
        // Comes after Commit, so that nodes hear of the closing before the record is cleared.
        if (R.Phase == RoomPhase.Closed)
            await CloseForGood();
        return IntentReply.Applied;
    }

    public async Task Dropped(int seat, string connectionId)
    {
        if (!R.Created || seat is < 1 or > Board.Seats)
            return;
        var p = R.Players[seat - 1];
        // Ignores a report about a connection the seat has since replaced, which would otherwise
        // mark a returned player as away.
        if (!p.IsPerson || !p.Connected || p.ConnectionId != connectionId)
            return;
        p.Connected = false;
        p.DroppedAtMs = Now;
        RoomChanged();
        Replan(seat);
        await Commit();
        StartSweep();
    }

    public Task<RoomSync> Subscribe(IRoomObserver node, long afterStep, long knownVersion = -1)
    {
        if (!R.Created)
        {
            DeactivateOnIdle();
            return Task.FromResult(RoomSync.Gone);
        }
        // The same call takes and renews a lease, as it overwrites the end time. The default
        // knownVersion of -1 brings the view.
        _nodes[node] = Now + LeaseMs;
        return Task.FromResult(new RoomSync(R.Version > knownVersion ? View() : null, StepsAfter(afterStep)));
    }

    public Task Unsubscribe(IRoomObserver node)
    {
        _nodes.Remove(node);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Replays the decisions on a match and dice of its own, so the live match is untouched. Before
    /// the start the text is empty.
    /// </summary>
    public Task<string> Trace()
    {
        var text = new StringWriter { NewLine = "\n" };
        if (R.Phase is RoomPhase.Playing or RoomPhase.Ended)
        {
            var match = new MatchState(MatchSetup.PassAndPlay(R.Seats)) { Recorder = new TraceWriter(text) };
            var dice = new CommittedDiceSource(R.Seed, _code, R.PlayerValues);
            foreach (char c in _decisions.ToString())
                Replay(match, ref dice, c);
        }
        return Task.FromResult(text.ToString());
    }

    private JoinReply Unknown(string why)
    {
        // A code nobody made leaves nothing behind.
        if (!R.Created)
            DeactivateOnIdle();
        return JoinReply.Refused(why);
    }

    /// <summary>
    /// Newcomers pass 0 and get every step; a returning client gets those after the last it has
    /// seen.
    /// </summary>
    private JoinReply Joined(int seat, string token, long afterStep) =>
        new(true, null, seat, token, View(), StepsAfter(afterStep));

    /// <summary>
    /// Hands out the plain token this once and keeps its hash alone, so a lost token cannot be read
    /// back from the record. Without a usable name, seat 3 becomes "Player 3". Lower-casing gives
    /// the dice one spelling of the value.
    /// </summary>
    private string TakeSeat(int seat, string? name, string value, string connectionId)
    {
        string token = SeatTokens.New();
        var p = R.Players[seat - 1];
        p.Kind = SeatKind.Person;
        p.Name = RoomText.CleanName(name) ?? "Player " + seat;
        p.TokenHash = SeatTokens.Hash(token);
        p.PlayerValue = value.ToLowerInvariant();
        p.Connected = true;
        p.ConnectionId = connectionId;
        p.LastSequence = 0;
        RoomChanged();
        return token;
    }

    /// <summary>
    /// Returns 0 when no person's seat matches. A freed seat is no longer a person's, so its old
    /// token stops working.
    /// </summary>
    private int SeatOfToken(string? token)
    {
        foreach (var p in R.Players)
        {
            if (p.IsPerson && SeatTokens.Matches(token, p.TokenHash))
                return p.Seat;
        }
        return 0;
    }

    /// <summary>
    /// Null gives false; 32 and 64 digits are both accepted, 31 and 65 are not.
    /// </summary>
    private static bool IsPlayerValue(string? value) =>
        value is { Length: >= 32 and <= 64 } && value.All(Uri.IsHexDigit);

    /// <summary>
    /// What clients may see: tokens and connection ids stay out. A computer seat counts as present,
    /// and a seat that is gone shows as absent and on auto-play.
    /// </summary>
    private RoomView View() => new(
        _code,
        R.Seats,
        R.Phase,
        R.Commitment,
        [.. R.Players.Where(p => TurnOrder.InPlay(R.Seats, p.Seat))
            .Select(p => new SeatView(p.Seat, p.Kind, p.Name, p.Kind == SeatKind.Computer || (p.Connected && !p.Gone), p.AutoPlay || p.Gone))],
        R.PlayerValues,
        R.Version,
        R.Winner,
        R.Phase == RoomPhase.Ended ? Convert.ToHexStringLower(R.Seed) : null);

    /// <summary>
    /// With 10 steps and afterStep 7 the result has steps 8, 9 and 10, read from indexes 7 to 9. A
    /// negative afterStep counts as 0, and one at or past the end gives an empty array. The newest
    /// step is made afresh so that it carries the time still left.
    /// </summary>
    private RoomEvent[] StepsAfter(long afterStep)
    {
        if (afterStep < 0)
            afterStep = 0;
        if (afterStep >= _steps.Count)
            return [];
        var events = new RoomEvent[_steps.Count - (int)afterStep];
        for (int i = 0; i < events.Length; i++)
        {
            long seq = afterStep + i + 1;
            events[i] = seq == _steps.Count ? LastStepEvent() : _steps[(int)seq - 1].ToEvent(seq);
        }
        return events;
    }

    /// <summary>
    /// Has to be called before Commit for a change in the view to be sent. Several calls before one
    /// Commit raise Version each time but lead to a single room event.
    /// </summary>
    private void RoomChanged()
    {
        R.Version++;
        _roomChanged = true;
    }

    /// <summary>Stores the room, then sends what changed to every node that holds a lease, then sets the timer.</summary>
    private async Task Commit()
    {
        R.Decisions = _decisions.ToString();
        // If the write throws, nothing has been sent, and _publishedSteps and _roomChanged still
        // mark the changes as unsent.
        await _stored.WriteStateAsync();
        if (_publishedSteps < _steps.Count)
        {
            // Earlier steps go out as recorded; the last one also tells what the room waits for.
            for (int i = _publishedSteps; i < _steps.Count; i++)
                _outbox.Add(i == _steps.Count - 1 ? LastStepEvent() : _steps[i].ToEvent(i + 1));
            _publishedSteps = _steps.Count;
        }
        if (_roomChanged)
        {
            // Added after the steps, so within a batch the view follows the moves that led to it.
            _outbox.Add(new RoomEvent(RoomEventKind.Room, Room: View()));
            _roomChanged = false;
        }
        Publish();
        Schedule();
    }

    /// <summary>
    /// Sends the batch to each node whose lease still runs and does not await the calls, so a slow
    /// node does not hold up the room. Nodes whose lease has ended, or whose call throws here, are
    /// dropped until they subscribe again.
    /// </summary>
    private void Publish()
    {
        if (_outbox.Count == 0)
            return;
        var batch = _outbox.ToArray();
        _outbox.Clear();
        long now = Now;
        List<IRoomObserver>? expired = null;
        foreach (var (node, until) in _nodes)
        {
            if (until < now)
            {
                (expired ??= []).Add(node);
                continue;
            }
            try
            {
                // This node's own clients get the events handed over; other nodes through Orleans.
                if (node.Equals(_relay.Reference))
                    _relay.Deliver(_code, batch);
                else
                    node.OnEvents(_code, batch);
            }
            catch (Exception e)
            {
                _log.LogWarning("Room {Code}: a node could not be told ({Error})", _code, e.GetType().Name);
                (expired ??= []).Add(node);
            }
        }
        foreach (var node in expired ?? [])
            _nodes.Remove(node);
    }

    /// <summary>
    /// Clears the record, so the code can be used for a new room. Both timers keep the grain alive,
    /// so they are disposed before it is asked to deactivate.
    /// </summary>
    private async Task CloseForGood()
    {
        _dueTimer?.Dispose();
        _sweepTimer?.Dispose();
        await _stored.ClearStateAsync();
        DeactivateOnIdle();
    }

    /// <summary>
    /// Does nothing if the sweep already runs, so callers need not check.
    /// </summary>
    private void StartSweep()
    {
        _sweepTimer ??= this.RegisterGrainTimer(Sweep, new GrainTimerCreationOptions(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1)) { KeepAlive = true });
    }

    /// <summary>Seats away longer than the reconnect window are let go; a room nobody can come back to closes.</summary>
    private async Task Sweep()
    {
        long now = Now;
        long window = (long)_options.ReconnectWindow.TotalMilliseconds;
        bool changed = false;
        foreach (var p in R.Players)
        {
            // With a window of 60,000 ms, a seat dropped at 1,000 is let go by the first sweep at
            // or after 61,000.
            if (!p.IsPerson || p.Connected || p.Gone || now - p.DroppedAtMs < window)
                continue;
            changed = true;
            if (R.Phase == RoomPhase.Lobby)
            {
                if (p.Seat == 1)
                    R.Phase = RoomPhase.Closed;
                FreeSeat(p);
            }
            else
            {
                // The seat stays a person's, but its token can no longer be used to rejoin.
                p.Gone = true;
            }
        }
        bool anyoneCanReturn = R.Players.Any(p => p.IsPerson && !p.Gone);
        // An ended match is not closed here, even with nobody left to return.
        if (R.Phase is RoomPhase.Lobby or RoomPhase.Playing && !anyoneCanReturn)
        {
            R.Phase = RoomPhase.Closed;
            changed = true;
        }
        // Nobody is left to wait for, so the sweep stops; the next Dropped starts it again.
        if (!R.Players.Any(p => p.IsPerson && !p.Connected && !p.Gone))
        {
            _sweepTimer?.Dispose();
            _sweepTimer = null;
        }
        // Spares a storage write each second while the window is still running.
        if (!changed)
            return;
        RoomChanged();
        await Commit();
        if (R.Phase == RoomPhase.Closed)
        {
            _log.LogInformation("Room {Code} closed: nobody left to come back", _code);
            await CloseForGood();
        }
    }

    /// <summary>
    /// Used in the lobby alone, where Join can then hand the seat to someone else; during a match a
    /// seat is marked Gone instead.
    /// </summary>
    private static void FreeSeat(SeatRecord p)
    {
        p.Kind = SeatKind.Open;
        p.Name = "";
        p.TokenHash = "";
        p.PlayerValue = "";
        p.Connected = false;
        p.ConnectionId = "";
        p.LastSequence = 0;
    }
}
