using System.Globalization;
using Ludo.Game.Core;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.Match;

/// <summary>
/// Shows a finished match again on the real table. It drives the table as a room does
/// (<see cref="IMatchDriver"/>): it makes every step of the record itself, in the record's order,
/// through the paths the table shows its own steps by (a roll spins the dice and the table offers
/// its moves; a move walks the pawn; a turn change begins the next turn), with pauses between them
/// at the pace the match had, so the walks, captures and sounds are the real ones. It hears every
/// step the table takes and checks it against the record; a table that goes another way stops the
/// replay there. Speed is the game's time scale (1x, 2x, 4x); pause freezes it; a step makes one
/// roll or move and stops before the next. A shield over the table keeps every control under it
/// from being pressed, and presses that reach the table are not the replay's to act on.
/// </summary>
public sealed class MatchReplayer : Component, IMatchDriver, IMatchRecorder
{
    public const double RollDelaySeconds = 0.8;
    public const double MoveDelaySeconds = 0.6;
    public const double AfterCaptureSeconds = 1.6;
    public const double TimeOutDelaySeconds = 1.0;

    /// <summary>A turn change comes this long after the step before it, as the table's own does.</summary>
    public const double PassDelaySeconds = OfflineGameController.TurnChangeSeconds;

    /// <summary>A step the record has while the table was still busy (during a spin, or in the half
    /// second before a turn change) comes this soon, ahead of what the table does next.</summary>
    public const double EarlySeconds = 0.1;
    public const string StoppedText = "This replay cannot go on from here";

    /// <summary>Longer than anything the table takes between two steps; a table silent this long
    /// will not take the record's next step.</summary>
    public const double StallSeconds = 5.0;

    public static readonly float[] Speeds = [1f, 2f, 4f];

    private static readonly Rgba s_speedNotChosen = new(1, 1, 1, 0.45f);

    /// <summary>The bar of replay controls, shown only in a replay.</summary>
    public SceneObject? Bar;

    /// <summary>Takes every press over the table, under the bar.</summary>
    public SceneObject? Shield;

    /// <summary>The match's own controls that a replay has no use for (its pause button).</summary>
    public List<SceneObject> HiddenInReplay = [];

    /// <summary>The match screen, whose result panel shows the replayed match's result.</summary>
    public MatchScreen.GameGuiControllerOffline? Screen;

    public Label? Progress;
    public Picture? PlayIcon;
    public List<Button> SpeedButtons = [];

    private OfflineGameController? _c;
    private MatchRecord? _script;
    private MatchState? _shadow;
    private MatchPhase _phase;
    private int _cursor;
    private int _rollsShown;
    private int _rolls;
    private float _speed = 1f;
    private bool _paused;
    private bool _stepping;
    private bool _actedThisStep;
    private bool _lastCaptured;
    private SequenceHandle? _pending;
    private SequenceHandle? _watch;
    private int _pendingCursor = -1;
    private Action? _held;

    public bool IsReplaying { get; private set; }

    /// <summary>The table went another way than the record; nothing more is played.</summary>
    public bool Stopped { get; private set; }

    public bool Paused => _paused;

    public float Speed => _speed;

    /// <summary>Steps of the record the table has taken so far.</summary>
    public int StepsTaken => _cursor;

    public bool Finished => _script is not null && _cursor >= _script.Events.Count;

    /// <summary>The opponent the match was played against (a computer 1..3, a staked opponent's number).</summary>
    public int Opponent { get; private set; }

    /// <summary>Takes over the table for <paramref name="match"/>; called by the match controller as the scene starts.</summary>
    public void Begin(OfflineGameController controller, Records.FinishedMatch match)
    {
        var script = match.Record;
        _c = controller;
        _script = script;
        _shadow = new MatchState(script.Setup);
        _phase = MatchPhase.AwaitingRoll;
        Opponent = match.Opponent;
        _rolls = script.Events.Count(static e => e.Kind == MatchEventKind.Roll);
        IsReplaying = true;
        controller.Driver = this;
        Bar?.SetActive(true);
        Shield?.SetActive(true);
        foreach (var o in HiddenInReplay)
            o.SetActive(false);
        Watch();
        float speed = MatchStart.Of(Host).ReplaySpeed;
        SetSpeed(Array.IndexOf(Speeds, speed) >= 0 ? speed : 1f);
        ShowProgress();
    }

    public void BeginTurn()
    {
        if (_c is not { } c)
            return;
        int turn = c.State.Turn;
        for (int seat = 1; seat <= Board.Seats; seat++)
        {
            if (seat <= c.Dice.Count)
            {
                c.Dice[seat - 1].Pressable = false;
                c.Dice[seat - 1].TurnMarker.SetActive(seat == turn);
            }
            if (seat <= c.NotInteractable.Count)
                c.NotInteractable[seat - 1].SetActive(seat != turn);
        }
        // The cue of every turn begun, as the table's own turns have it (a six's turn too).
        c.audiomanager?.TurnChange();
        Pump();
    }

    // The replay's steps are its record's; a press that gets past the shield changes nothing.
    public void DicePressed(int dice)
    {
    }

    public void PawnPressed(int pawn)
    {
    }

    public void Offered(in OfferResult offer)
    {
    }

    /// <summary>Shows the result the match had, paying and keeping nothing.</summary>
    public void Won(int seat)
    {
        if (_c is not { } c)
            return;
        var outcome = MatchOutcome.Decide(seat, c.isbot, c.isOnlinneMode, seat == 1, rewardGiven: false, Host.Services.Get<IPreferenceStore>());
        if (outcome.Status != "")
            Screen?.ShowResult(outcome.Status, outcome.Details);
    }

    public void AutoPlayOff()
    {
    }

    public void Rolled(MatchState match, int dice, int value)
    {
        _lastCaptured = false;
        Heard(MatchEvent.Rolled(dice, value));
        _rollsShown++;
        ShowProgress();
    }

    public void Offered(MatchState match) => Heard(MatchEvent.Offer);

    public void Moved(MatchState match, in MoveResult move)
    {
        _lastCaptured = move.Captured;
        // A lone pawn's move is its offer's, and the record keeps only the offer; the next step,
        // due from the offer, waits longer after a capture.
        if (move.ByItself)
        {
            if (move.Captured && _pendingCursor == _cursor && _held is null)
            {
                StopSequence(_pending);
                _pendingCursor = -1;
            }
            Pump();
        }
        else
            Heard(MatchEvent.Moved(move.Pawn));
    }

    public void Passed(MatchState match, int seat) => Heard(MatchEvent.Pass);

    public void TimedOut(MatchState match) => Heard(MatchEvent.TimeOut);

    public void PauseOrPlay()
    {
        if (_paused)
            Play();
        else
            Pause();
    }

    public void Pause()
    {
        if (!IsReplaying || Finished)
            return;
        _paused = true;
        _stepping = false;
        Host.Clock.TimeScale = 0f;
        ShowPlayState();
    }

    public void Play()
    {
        if (!IsReplaying || Finished)
            return;
        _paused = false;
        _stepping = false;
        Host.Clock.TimeScale = _speed;
        ShowPlayState();
        if (_held is { } held)
        {
            _held = null;
            held();
        }
    }

    /// <summary>From a pause: makes the next roll or move and lets the table play it out, then stops
    /// again just before the one after.</summary>
    public void Step()
    {
        if (!IsReplaying || Finished || Stopped)
            return;
        _paused = true;
        _stepping = true;
        _actedThisStep = false;
        Host.Clock.TimeScale = _speed;
        ShowPlayState();
        if (_held is { } held)
        {
            _held = null;
            held();
        }
    }

    public void SetSpeed(float speed)
    {
        _speed = speed;
        if (IsReplaying && !Finished && (!_paused || _stepping))
            Host.Clock.TimeScale = speed;
        for (int i = 0; i < SpeedButtons.Count && i < Speeds.Length; i++)
            SpeedButtons[i].TargetGraphic!.Color = Speeds[i] == speed ? Rgba.White : s_speedNotChosen;
    }

    private MatchEvent? Next => _script is { } s && _cursor < s.Events.Count ? s.Events[_cursor] : null;

    private void Heard(MatchEvent step)
    {
        if (!IsReplaying || Stopped)
            return;
        if (Next is { } expected && expected == step)
        {
            // The record's own match follows along, so the replay knows what the table is doing.
            MatchReplay.Step(_shadow!, step, ref _phase);
            _cursor++;
            Watch();
            Pump();
            return;
        }
        Stop($"step {_cursor + 1} was {step.Kind}, the record has {(Next is { } n ? n.Kind.ToString() : "no more steps")}");
    }

    private void Stop(string why)
    {
        Stopped = true;
        Debug.LogWarning("Replay: " + why + "; stopped");
        Host.Services.TryGet<Platform.IToastService>()?.ShowLong(StoppedText);
        // Frozen where it went astray, even past the record's last step.
        _paused = true;
        _stepping = false;
        Host.Clock.TimeScale = 0f;
        ShowPlayState();
    }

    // Each step heard starts the wait for the next one again.
    private void Watch()
    {
        StopSequence(_watch);
        if (!Finished)
            _watch = StartSequence(StallWatch(_cursor));
    }

    private IEnumerator<Wait> StallWatch(int cursor)
    {
        yield return Wait.Seconds(StallSeconds);
        if (cursor == _cursor && !Stopped && _held is null)
            Stop($"the table did not take step {_cursor + 1} ({Next?.Kind})");
    }

    // Schedules the record's next step, unless it is the table's own (an offer: the table makes
    // it when a roll's spin ends) or one is waiting already.
    private void Pump()
    {
        if (!IsReplaying || Stopped || _c is null || _pendingCursor == _cursor || _held is not null
            || Next is not { } next || next.Kind == MatchEventKind.Offer)
            return;
        double wait = Early() ? EarlySeconds : next.Kind switch
        {
            MatchEventKind.Roll => _lastCaptured ? AfterCaptureSeconds : RollDelaySeconds,
            MatchEventKind.Move => MoveDelaySeconds,
            MatchEventKind.Pass => PassDelaySeconds,
            _ => TimeOutDelaySeconds,
        };
        _pendingCursor = _cursor;
        _pending = StartSequence(After(wait, _cursor));
    }

    // A step the record has while the table was busy comes before what the table does next: any
    // step during a spin (the table offers its moves when the spin ends), and a roll or move in
    // the half second before a turn change (a press then).
    private bool Early()
    {
        if (_script is not { } s || Next is not { } next || next.Kind == MatchEventKind.Offer)
            return false;
        if (_phase == MatchPhase.TurnChangeDue && next.Kind is MatchEventKind.Roll or MatchEventKind.Move)
            return true;
        // A roll since the last offer is still spinning (a roll during a spin stops the earlier one's).
        for (int i = _cursor - 1; i >= 0; i--)
        {
            var kind = s.Events[i].Kind;
            if (kind == MatchEventKind.Offer)
                return false;
            if (kind == MatchEventKind.Roll)
                return true;
        }
        return false;
    }

    private IEnumerator<Wait> After(double seconds, int cursor)
    {
        yield return Wait.Seconds(seconds);
        _pendingCursor = -1;
        if (cursor != _cursor || Stopped)
            yield break;
        var step = Next!.Value;
        if (_stepping && _actedThisStep && IsRollOrMove(step))
        {
            // The step is done: hold the next roll or move until the player asks for it.
            _held = Take;
            Host.Clock.TimeScale = 0f;
            yield break;
        }
        Take();
    }

    private static bool IsRollOrMove(in MatchEvent step) => step.Kind is MatchEventKind.Roll or MatchEventKind.Move;

    // Makes the record's next step on the table, through the paths its own steps take.
    private void Take()
    {
        if (_c is not { } c || Stopped || Next is not { } step)
            return;
        if (IsRollOrMove(step))
            _actedThisStep = true;
        int before = _cursor;
        switch (step.Kind)
        {
            case MatchEventKind.Roll when step.Dice >= 0 && step.Dice < c.Dice.Count && step.Value is >= 1 and <= 6:
                c.ShowRoll(step.Dice, step.Value);
                break;
            case MatchEventKind.Move:
                c.PawnOf(step.Pawn).TryMove();
                break;
            case MatchEventKind.Pass:
                if (c.State.PassTurn() != 0)
                {
                    c.ChangePawnSortOrder();
                    c.startGame();
                }
                break;
            case MatchEventKind.TimeOut:
                c.State.TimeOut();
                c.startGame();
                break;
        }
        if (_cursor == before && !Stopped)
            Stop($"the table did not take step {before + 1} ({step.Kind})");
    }

    private void ShowProgress()
    {
        if (Progress is not null)
            Progress.Text = string.Create(CultureInfo.InvariantCulture, $"Roll {_rollsShown} of {_rolls}");
    }

    private void ShowPlayState()
    {
        if (PlayIcon is not null)
            PlayIcon.Sprite = Sprite.Art(_paused ? "icon/play" : "icon/pause", (int)PlayIcon.SceneObject.Size.X, (int)PlayIcon.SceneObject.Size.Y);
    }
}
