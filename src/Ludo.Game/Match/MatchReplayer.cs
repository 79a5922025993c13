using System.Globalization;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.Match;

/// <summary>
/// Shows a finished match again on the real table: it plays every seat, making the record's rolls
/// and moves through the same calls a person's presses make, with pauses of its own between them,
/// and lets the table do the rest (offers, lone moves, turn changes) as it always does, so the
/// walks, captures and sounds are the real ones. It hears every step the table takes and checks
/// it against the record; a table that goes another way stops the replay there. Speed is the
/// game's time scale (1x, 2x, 4x); pause freezes it; a step makes one roll or move and stops
/// before the next. A shield over the table keeps every control under it from being pressed.
/// </summary>
public sealed class MatchReplayer : Component, ISeatDriver, IMatchRecorder
{
    public const double RollDelaySeconds = 0.8;
    public const double MoveDelaySeconds = 0.6;
    public const double AfterCaptureSeconds = 1.6;
    public const double TimeOutDelaySeconds = 1.0;

    /// <summary>A roll or move the record has while the table was still busy (during a spin, or in
    /// the half second before a turn change) comes this soon, ahead of what the table does next.</summary>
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

    public bool Drives(int seat) => IsReplaying;

    public int RollValue(int dice) =>
        Next is { Kind: MatchEventKind.Roll } e && e.Dice == dice ? e.Value : 0;

    public void TurnBegan(int seat) => PumpNow();

    public void MovesOffered(int seat) => PumpNow();

    public void Rolled(MatchState match, int dice, int value)
    {
        Heard(MatchEvent.Rolled(dice, value));
        _rollsShown++;
        ShowProgress();
    }

    public void Offered(MatchState match) => Heard(MatchEvent.Offer);

    public void Moved(MatchState match, in MoveResult move)
    {
        _lastCaptured = move.Captured;
        // A lone pawn's move is its offer's, and the record keeps only the offer.
        if (move.ByItself)
            Pump();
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
            Act(held);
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
            Act(held);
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
        Pause();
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

    // Schedules the record's next roll or move, if it is one and none is waiting; the table makes
    // offers and turn changes by itself.
    private void Pump()
    {
        if (!IsReplaying || Stopped || _pendingCursor == _cursor || _held is not null || NextAction() is not { } action)
            return;
        var next = Next!.Value;
        double wait = next.Kind switch
        {
            MatchEventKind.TimeOut => TimeOutDelaySeconds,
            _ when Early() => EarlySeconds,
            MatchEventKind.Roll => _lastCaptured ? AfterCaptureSeconds : RollDelaySeconds,
            _ => MoveDelaySeconds,
        };
        Schedule(wait, action);
    }

    // At a begin turn or an offer the table has finished what it was doing: a step the record has
    // before the table's next one of its own is made at once, as the table would have it.
    private void PumpNow()
    {
        if (IsReplaying && !Stopped && _held is null && Early() && NextAction() is { } action)
        {
            StopSequence(_pending);
            _pendingCursor = -1;
            Fire(action);
            return;
        }
        Pump();
    }

    // The call that makes the record's next step, when it is a roll, a move or a time-out; the
    // table makes offers and turn changes by itself.
    private Action? NextAction()
    {
        if (_c is not { } c || Next is not { } next)
            return null;
        return next.Kind switch
        {
            MatchEventKind.Roll => () => c.RollDice(next.Dice),
            MatchEventKind.Move => () => c.PawnOf(next.Pawn).MakePawnMove(),
            MatchEventKind.TimeOut => c.TimeOut,
            _ => null,
        };
    }

    // The table shows a roll's offer 0.45 s after it and passes the turn 0.5 s after a move or an
    // offer that passes; a roll or move the record has while one of those was due (a press during
    // the spin, a roll before the turn change) must come before it.
    private bool Early()
    {
        if (Next is not { Kind: MatchEventKind.Roll or MatchEventKind.Move } || _script is not { } s)
            return false;
        if (_phase is MatchPhase.Rolled or MatchPhase.TurnChangeDue)
            return true;
        // A turn change during a spin leaves the dice spinning: its roll is not offered yet.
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

    private void Schedule(double seconds, Action action)
    {
        _pendingCursor = _cursor;
        _pending = StartSequence(After(seconds, _cursor, action));
    }

    private IEnumerator<Wait> After(double seconds, int cursor, Action action)
    {
        yield return Wait.Seconds(seconds);
        _pendingCursor = -1;
        if (cursor != _cursor || Stopped)
            yield break;
        Fire(action);
    }

    private void Fire(Action action)
    {
        if (_stepping && _actedThisStep)
        {
            // The step is done: hold the next action until the player asks for it.
            _held = action;
            Host.Clock.TimeScale = 0f;
            return;
        }
        Act(action);
    }

    private void Act(Action action)
    {
        _actedThisStep = true;
        action();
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
