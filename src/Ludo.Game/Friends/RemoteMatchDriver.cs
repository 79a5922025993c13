/*
 * Replays a room's steps on the local table and sends this player's presses back to the room.
 * Update takes steps from the session's queue, but holds the next one while a roll's offer is
 * outstanding or a pawn is still walking. Show applies a step to the table and records what the
 * room now waits for; BeginTurn, the press handlers and the turn ring all read that record. A
 * press changes nothing on the board by itself: it is sent once, and its effect arrives as a later
 * step. Names, connection states and mute buttons are refreshed separately, whenever the session's
 * version changes.
 */
using System.Globalization;
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Rooms;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Friends;

/// <summary>
/// Plays a room's match on this table. Each step the room sends is shown through the match scene's
/// own paths, one after the other at the table's pace: a roll spins the dice and offers the moves
/// as any roll does, a move walks the pawn, a turn change begins the next turn. Only this player's
/// seat answers presses, and only when the room waits for it; the presses go to the room, and what
/// the room decides comes back as its next step. The turn ring drains to the room's own deadline.
/// </summary>
public sealed class RemoteMatchDriver : GameBehaviour, IMatchDriver, IChatRelay
{
    public const string ReconnectingText = "reconnecting";
    public const string AutoPlayText = "auto-play";

    public OfflineGameController Controller = null!;
    public ChatController? Chat;
    public GameGuiControllerOffline? Screen;

    /// <summary>The result panel's line about the dice check.</summary>
    public Label? VerifyLabel;

    /// <summary>Per seat 1..4: the name label, the state line under it and the mute button.</summary>
    public List<Label> SeatNames = [];
    public List<Label> SeatStates = [];
    public List<Button> MuteButtons = [];

    /// <summary>
    /// Indexed by seat number, with slot 0 unused. It is kept on this table and is not sent to the
    /// room.
    /// </summary>
    private readonly bool[] _muted = new bool[Board.Seats + 1];
    private RoomSession? _session;
    private long _shownRoom = -1;
    /// <summary>
    /// True from showing a roll until Offered reports its moves. No step is dequeued meanwhile, so
    /// a move cannot overtake the roll it belongs to.
    /// </summary>
    private bool _awaitingOffer;
    /// <summary>
    /// The Host.Clock.Time before which no further step is shown, leaving a walking pawn time to
    /// arrive.
    /// </summary>
    private double _busyUntil;
    /// <summary>
    /// What the room waits for after the last shown step, with whose turn it is, since when, for
    /// how long and at which step number. Show sets them together.
    /// </summary>
    private TurnWait _wait;
    private int _waitTurn;
    private double _waitStart;
    private double _waitSeconds;
    private long _waitStep;
    /// <summary>
    /// The step whose turn cue has been played; -1 before the first.
    /// </summary>
    private long _cuedStep = -1;
    /// <summary>
    /// Set when a press goes to the room and cleared when the next step is shown, so one wait sends
    /// at most one press.
    /// </summary>
    private bool _sent;
    private int _winner;
    private bool _checkLogged;

    private RoomSession? Session => _session ??= RoomSession.Of(Host);

    /// <summary>
    /// 0 without a session, which matches no seat because seats count from 1.
    /// </summary>
    private int Me => Session?.Seat ?? 0;

    private MatchState State => Controller.State;

    protected override void Start()
    {
        // The seats face the player as in a match of two, not round a shared table.
        foreach (var o in new[] { Controller.Player2Avatar?.SceneObject, Controller.Player3Avatar?.SceneObject, Controller.Player2Name?.SceneObject, Controller.Player3Name?.SceneObject })
        {
            if (o is not null)
                o.RotationZ = 0;
        }
        Controller.Textchatbtn?.SetActive(true);
        Controller.emogjchatbtn?.SetActive(true);
        // Lets the chat hand its outgoing lines to Canned, Emoji and Typed below.
        if (Chat is not null)
            Chat.Relay = this;
        Screen?.RestartButton?.SceneObject.SetActive(false);
        Screen?.PauseRestartButton?.SceneObject.SetActive(false);
        ShowRoom();
    }

    protected override void Update()
    {
        if (Session is not { } session)
            return;
        while (session.Messages.TryDequeue(out var message))
            Toast.ShowLong(message);
        if (session.Version != _shownRoom)
        {
            _shownRoom = session.Version;
            ShowRoom();
        }
        while (session.Chats.TryDequeue(out var chat))
            ShowChat(chat);
        double now = Host.Clock.Time;
        // Several steps may be shown in one frame, since a pass or a time-out holds nothing up. A
        // roll ends the loop until its offer comes, and a walked move ends it until the walk is
        // over.
        while (!_awaitingOffer && now >= _busyUntil && session.Steps.TryDequeue(out var step))
            Show(step, now);
        ShowRing();
        if (_winner != 0 && VerifyLabel is not null)
        {
            // The check's result may come after the win, so the line is rewritten each frame,
            // while the log entry is written once.
            VerifyLabel.Text = session.Check is { } check ? check.Summary : "Checking the dice...";
            if (session.Check is { } done && !_checkLogged)
            {
                _checkLogged = true;
                Debug.Log("dice check: " + done.Summary);
            }
        }
    }

    public void BeginTurn()
    {
        int turn = State.Turn;
        int me = Me;
        for (int seat = 1; seat <= Board.Seats; seat++)
        {
            if (seat <= Controller.Dice.Count)
            {
                var dice = Controller.Dice[seat - 1];
                // The dice answers only on this player's turn, while the room waits for a roll and
                // none has been sent yet.
                dice.Pressable = seat == me && turn == me && _wait == TurnWait.Roll && !_sent;
                dice.TurnMarker.SetActive(seat == turn);
            }
            if (seat <= Controller.NotInteractable.Count)
                Controller.NotInteractable[seat - 1].SetActive(seat != turn);
        }
        // Comparing step numbers plays the cue once per wait, even if BeginTurn runs again for the
        // same step.
        if (_wait == TurnWait.Roll && _waitTurn == turn && _cuedStep != _waitStep)
        {
            _cuedStep = _waitStep;
            Controller.audiomanager?.TurnChange();
            if (turn == me && Prefs.GetInt(PrefKeys.PlayerVibration, 1) == 1)
                Vibration.Pop();
        }
    }

    public void DicePressed(int dice)
    {
        int me = Me;
        // Dice count from 0 and seats from 1, so seat 2 owns dice 1.
        if (dice != me - 1 || State.Turn != me || _wait != TurnWait.Roll || _sent)
            return;
        // Set before the call, so a second press is ignored until the room's next step is shown.
        _sent = true;
        Controller.Dice[dice].Pressable = false;
        Session?.Roll();
    }

    public void PawnPressed(int pawn)
    {
        int me = Me;
        // The range is tested first, before the pawn number is used to look up its seat. CanApply
        // then keeps moves this table's state does not allow from being sent.
        if (pawn is < 0 or >= Board.PawnCount || Board.SeatOfPawn(pawn) != me || State.Turn != me
            || _wait != TurnWait.Move || _sent || !ComputerPlayer.CanApply(State, pawn))
            return;
        _sent = true;
        Session?.Move(pawn);
    }

    public void Offered(in OfferResult offer)
    {
        _awaitingOffer = false;
        // A pawn that the rules moved by themselves walks now, so later steps wait for it. Max
        // keeps a longer hold that is already set.
        if (offer.MovedByItself)
            _busyUntil = Math.Max(_busyUntil, Host.Clock.Time + PawnController.WalkSeconds);
    }

    public void Won(int seat)
    {
        // A non-zero winner also makes Update start filling the dice check line.
        _winner = seat;
        var room = Session?.Room;
        string name = room?.Players.FirstOrDefault(p => p.Seat == seat)?.Name ?? "Player " + seat.ToString(CultureInfo.InvariantCulture);
        if (Screen?.WinStatus is { } status)
            status.Text = seat == Me ? "You Won" : "Good Game";
        if (Screen?.WinorloseDetails is { } details)
            details.Text = name + " Wins";
        VerifyLabel?.SceneObject.SetActive(true);
    }

    public void AutoPlayOff() => Session?.AutoPlayOff();

    public void Canned(int index) => Session?.Chat(new ChatLine(ChatKind.Canned, index));

    public void Emoji(int index) => Session?.Chat(new ChatLine(ChatKind.Emoji, index));

    public void Typed(string text) => Session?.Chat(new ChatLine(ChatKind.Typed, Text: text));

    /// <summary>Mutes or unmutes the chat of a seat's player, on this table only.</summary>
    public void ToggleMute(int seat)
    {
        if (seat is < 1 or > Board.Seats || seat == Me)
            return;
        _muted[seat] = !_muted[seat];
        // Recolours the mute button at once, as muting does not change the session's version.
        ShowRoom();
        Toast.ShowLong(_muted[seat] ? "Muted" : "Unmuted");
    }

    public bool IsMuted(int seat) => seat is >= 1 and <= Board.Seats && _muted[seat];

    private void Show(RoomEvent step, double now)
    {
        switch (step.Step)
        {
            case StepKind.Roll:
                // Set before ShowRoll, so that an offer reported during that call still clears it.
                _awaitingOffer = true;
                Controller.ShowRoll(step.Seat - 1, step.Value);
                break;
            case StepKind.Move when step.Lone:
                // The rules moved it by themselves when the roll's moves were offered.
                break;
            case StepKind.Move:
                // A refused move is logged and the replay carries on with the step's wait and
                // turn.
                if (!Controller.PawnOf(step.Pawn).TryMove())
                    Debug.LogError($"room step {step.Seq}: pawn {step.Pawn} does not move on this table");
                _busyUntil = now + PawnController.WalkSeconds;
                break;
            case StepKind.Pass:
                State.PassTurn();
                Controller.ChangePawnSortOrder();
                break;
            case StepKind.TimeOut:
                State.TimeOut();
                break;
        }
        // The wait is recorded before startGame, so a turn begun from there sees the new values. A
        // lone move comes through here too, although its pawn has already walked.
        _wait = step.Waiting;
        _waitTurn = step.Turn;
        _waitStep = step.Seq;
        // The ring runs on unscaled time, unlike the pacing of steps, so scaling the game clock
        // does not stretch the deadline.
        _waitStart = Host.Clock.UnscaledTime;
        _waitSeconds = step.WaitMs / 1000.0;
        _sent = false;
        // A roll leaves the same turn open for its move; the other steps begin a turn.
        if (step.Step != StepKind.Roll)
            Controller.startGame();
    }

    private void ShowRing()
    {
        var timers = Controller.Timers;
        // Hidden while an offer is outstanding, when the room waits for nothing, or when the
        // table's turn differs from the one the room named.
        bool shown = _wait != TurnWait.None && _waitSeconds > 0 && _waitTurn == State.Turn && !_awaitingOffer;
        for (int i = 0; i < timers.Count; i++)
        {
            bool mine = shown && i == _waitTurn - 1;
            timers[i].SceneObject.SetActive(mine);
            // The share of time left: 5 seconds into a wait of 20 gives 0.75. Clamping keeps it at
            // 0 once the deadline has passed.
            if (mine)
                timers[i].FillAmount = (float)Math.Clamp(1 - (Host.Clock.UnscaledTime - _waitStart) / _waitSeconds, 0, 1);
        }
    }

    private void ShowRoom()
    {
        if (Session?.Room is not { } room)
            return;
        int me = Me;
        for (int seat = 1; seat <= Board.Seats; seat++)
        {
            var view = room.Players.FirstOrDefault(p => p.Seat == seat);
            if (seat <= SeatNames.Count && view is not null)
                SeatNames[seat - 1].Text = view.Name;
            if (seat <= SeatStates.Count)
            {
                // Only people get a state line, and a lost connection takes precedence over
                // auto-play.
                string line = view is null || view.Kind != SeatKind.Person ? ""
                    : !view.Connected ? ReconnectingText
                    : view.AutoPlay ? AutoPlayText
                    : "";
                SeatStates[seat - 1].Text = line;
                SeatStates[seat - 1].SceneObject.SetActive(line.Length > 0);
            }
            if (seat <= MuteButtons.Count)
            {
                var mute = MuteButtons[seat - 1];
                mute.SceneObject.SetActive(view is { Kind: SeatKind.Person } && seat != me);
                if (mute.TargetGraphic is { } g)
                    g.Color = _muted[seat] ? new Rgba(0.45f, 0.45f, 0.5f, 1) : Rgba.White;
            }
        }
        // Auto-play is read from the room's view of this seat, so the panel follows the room
        // rather than a local switch.
        bool autoPlay = room.Players.FirstOrDefault(p => p.Seat == me) is { AutoPlay: true };
        Controller.MyAutoPlaybool = autoPlay;
        Controller.AutoPlayPanel?.SetActive(autoPlay && room.Phase == RoomPhase.Playing);
    }

    private void ShowChat(RoomEvent e)
    {
        // The line has already left the queue, so what a muted player writes is dropped and does
        // not appear after unmuting.
        if (Chat is null || e.Chat is not { } line || e.Seat == Me || IsMuted(e.Seat))
            return;
        string name = Session?.Room?.Players.FirstOrDefault(p => p.Seat == e.Seat)?.Name ?? "";
        switch (line.Kind)
        {
            case ChatKind.Emoji:
                Chat.ShowOther(null, line.Index);
                break;
            case ChatKind.Canned:
                Chat.ShowOther(name + ": " + Chat.CannedText(line.Index));
                break;
            default:
                Chat.ShowOther(name + ": " + line.Text);
                break;
        }
    }
}
